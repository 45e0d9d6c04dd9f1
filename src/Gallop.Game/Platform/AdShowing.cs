namespace Gallop.Game.Platform;

/// <summary>
/// One full-window ad in view. An interstitial may be closed once <see cref="ClosableAfter"/> has
/// passed; a rewarded video runs for <see cref="Length"/> and then completes by itself, or is closed
/// early without its reward.
/// </summary>
public sealed class AdShowing(AdShowingKind kind, int placement, DateTimeOffset startedUtc, TimeSpan closableAfter, TimeSpan length, Action<AdShowing> closed)
{
    public AdShowingKind Kind { get; } = kind;

    public int Placement { get; } = placement;

    public DateTimeOffset StartedUtc { get; } = startedUtc;

    public TimeSpan ClosableAfter { get; } = closableAfter;

    /// <summary>How long a rewarded video plays; zero for an interstitial.</summary>
    public TimeSpan Length { get; } = length;

    /// <summary>Which house card to show, so that successive ads differ.</summary>
    public int Serial { get; init; }

    public bool IsClosed { get; private set; }

    public bool CanClose(DateTimeOffset now) => !IsClosed && now - StartedUtc >= ClosableAfter;

    /// <summary>Time left until the video's end (or until the card may be closed), never negative.</summary>
    public TimeSpan Remaining(DateTimeOffset now)
    {
        var left = (Kind == AdShowingKind.RewardedVideo ? Length : ClosableAfter) - (now - StartedUtc);
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>The player closes it. Too early for an interstitial, it stays; a video closed early pays nothing.</summary>
    public bool Close(DateTimeOffset now)
    {
        if (IsClosed || (Kind == AdShowingKind.Interstitial && !CanClose(now)))
        {
            return false;
        }

        End();
        return true;
    }

    /// <summary>Ends the showing without the player (the video reached its end).</summary>
    public void End()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        closed(this);
    }
}
