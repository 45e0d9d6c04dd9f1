using System.Text;

namespace Gallop.Desktop.Platform;

/// <summary>
/// Build settings of the desktop platform. Identifiers and keys are given by the caller, never built in,
/// and the text form of these settings never shows them.
/// </summary>
public sealed record DesktopPlatformSettings
{
    public required string ApplicationId { get; init; }

    public string ProductName { get; init; } = "Gallop";

    /// <summary>The banner unit the game hands to the banner SDK; empty when none is configured.</summary>
    public string BannerAdUnitId { get; init; } = "";

    /// <summary>Whether the stand-in ad service has a rewarded video to play.</summary>
    public bool RewardedVideoAvailable { get; init; } = true;

    /// <summary>How long a stand-in rewarded video "plays" before it completes.</summary>
    public TimeSpan RewardedVideoLength { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Least time between two interstitial cards.</summary>
    public TimeSpan InterstitialGap { get; init; } = TimeSpan.FromMinutes(3);

    /// <summary>How long an interstitial card stays before the player may close it.</summary>
    public TimeSpan InterstitialClosableAfter { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>No interstitial in the first session on a data folder, as mediation services spare new players.</summary>
    public bool SpareFirstSession { get; init; } = true;

    /// <summary>Another game has the data folder: its ad cap and reminders are read, never written.</summary>
    public bool LeavesFilesAlone { get; init; }

    /// <summary>Where the leaderboard, the ad cap and the reminders write their files off the frame; null writes them as they come.</summary>
    public FileWriteQueue? Writes { get; init; }

    public TimeSpan WebTextTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Each web text fetch is answered in the frame after it was asked (headless runs; see <see cref="HttpWebText"/>).</summary>
    public bool WebTextAnswersNextFrame { get; init; }

    /// <summary>Largest web text reply accepted, in bytes.</summary>
    public long WebTextMaxBytes { get; init; } = 256 * 1024;

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("ApplicationId = ").Append(ApplicationId)
            .Append(", ProductName = ").Append(ProductName)
            .Append(", BannerAdUnitId = ").Append(BannerAdUnitId.Length == 0 ? "(none)" : "(set)")
            .Append(", RewardedVideoAvailable = ").Append(RewardedVideoAvailable)
            .Append(", RewardedVideoLength = ").Append(RewardedVideoLength)
            .Append(", InterstitialGap = ").Append(InterstitialGap)
            .Append(", InterstitialClosableAfter = ").Append(InterstitialClosableAfter)
            .Append(", SpareFirstSession = ").Append(SpareFirstSession)
            .Append(", WebTextTimeout = ").Append(WebTextTimeout)
            .Append(", WebTextAnswersNextFrame = ").Append(WebTextAnswersNextFrame)
            .Append(", WebTextMaxBytes = ").Append(WebTextMaxBytes);
        return true;
    }
}
