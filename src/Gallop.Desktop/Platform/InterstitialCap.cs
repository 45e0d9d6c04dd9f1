using System.Globalization;
using System.Text.Json;

namespace Gallop.Desktop.Platform;

/// <summary>
/// The house-ad frequency cap, as mediation services apply one: no interstitial in a player's first
/// session, then at most one per <see cref="DesktopPlatformSettings.InterstitialGap"/>. Kept in
/// ads.json in the data folder so that restarting the game doesn't reset it.
/// </summary>
public sealed class InterstitialCap
{
    public const string FileName = "ads.json";

    /// <summary>The file is a few dozen bytes; anything much bigger is not the game's.</summary>
    public const int MaxBytes = 64 * 1024;

    private readonly DataFile file;
    private readonly TimeProvider clock;
    private readonly TimeSpan gap;
    private readonly bool firstSession;
    private CapState state;

    /// <param name="writes">Where the cap is saved off the frame; null saves it as it changes.</param>
    public InterstitialCap(string path, TimeProvider clock, TimeSpan gap, bool spareFirstSession, bool leaveAlone = false, FileWriteQueue? writes = null)
    {
        file = new DataFile(path, "Ads", MaxBytes, clock, leaveAlone, writes);
        this.clock = clock;
        this.gap = gap;
        var loaded = Load(file);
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

    private static CapState? Load(DataFile file)
    {
        var loaded = file.Load(bytes => JsonSerializer.Deserialize(bytes, DesktopJson.Default.CapState) ?? throw new JsonException("the file holds null"), "the card cap starts afresh", out var damaged);

        // Only the cap is lost: the game counts as seen before, and the file is rewritten.
        return damaged ? new CapState { FirstSeenUtc = DateTimeOffset.MinValue } : loaded;
    }

    private void Save() => file.Save(JsonSerializer.SerializeToUtf8Bytes(state, DesktopJson.Default.CapState));

    internal sealed record CapState
    {
        public DateTimeOffset FirstSeenUtc { get; init; }

        public DateTimeOffset? LastCardUtc { get; init; }
    }
}
