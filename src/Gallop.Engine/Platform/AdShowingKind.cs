/*
 * Tells apart the two kinds of ad that can cover the window.
 */
namespace Gallop.Engine.Platform;

public enum AdShowingKind
{
    Interstitial,
    RewardedVideo,
}
