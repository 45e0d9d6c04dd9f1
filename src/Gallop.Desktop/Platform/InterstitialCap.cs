using System.Globalization;
using System.Text.Json;
using Gallop.Engine;

namespace Gallop.Desktop.Platform;

/// <summary>
/// The house-ad frequency cap, as mediation services apply one: no interstitial in a player's first
/// session, then at most one per <see cref="DesktopPlatformSettings.InterstitialGap"/>. Kept in
/// ads.json in the data folder so that restarting the game doesn't reset it.
/// </summary>
public sealed class InterstitialCap
{
    public const string FileName = "ads.json";

    private readonly string path;
    private readonly TimeProvider clock;
    private readonly TimeSpan gap;
    private readonly bool firstSession;
    private CapState state;

    public InterstitialCap(string path, TimeProvider clock, TimeSpan gap, bool spareFirstSession)
    {
        this.path = path;
        this.clock = clock;
        this.gap = gap;
        var loaded = Load(path);
        firstSession = spareFirstSession && loaded == null;
        state = loaded ?? new CapState { FirstSeenUtc = clock.GetUtcNow() };
        if (loaded == null)
        {
            Save();
        }
    }

    /// <summary>Whether a card may be shown now; if so, the cap counts it.</summary>
    public bool TryTake(out string whyNot)
    {
        var now = clock.GetUtcNow();
        if (firstSession)
        {
            whyNot = "none in a player's first session";
            return false;
        }

        if (state.LastCardUtc is { } last && now - last < gap && now >= last)
        {
            whyNot = $"the last card was {(now - last).TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s ago";
            return false;
        }

        state = state with { LastCardUtc = now };
        Save();
        whyNot = "";
        return true;
    }

    private static CapState? Load(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            return JsonSerializer.Deserialize(File.ReadAllText(path), DesktopJson.Default.CapState);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // Only the cap is lost: the game counts as seen before, and the file is rewritten.
            Log.Warning($"Ads: couldn't read {path} ({ex.Message}); the card cap starts afresh");
            return new CapState { FirstSeenUtc = DateTimeOffset.MinValue };
        }
    }

    private void Save()
    {
        var temp = path + ".tmp";
        try
        {
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(state, DesktopJson.Default.CapState));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Ads: couldn't save {path}: {ex.Message}");
        }
    }

    internal sealed record CapState
    {
        public DateTimeOffset FirstSeenUtc { get; init; }

        public DateTimeOffset? LastCardUtc { get; init; }
    }
}
