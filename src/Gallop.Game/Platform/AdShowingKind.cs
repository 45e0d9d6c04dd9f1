/*
 * Decides whether an ad showing counts down to its end or to when it may be closed.
 */
namespace Gallop.Game.Platform;

public enum AdShowingKind
{
    Interstitial,
    RewardedVideo,
}
