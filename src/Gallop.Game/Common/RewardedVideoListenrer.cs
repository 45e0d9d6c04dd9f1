namespace Gallop.Game.Common;

/// <summary>Receives a rewarded video that was watched to the end.</summary>
public interface RewardedVideoListenrer
{
    void RewardedVideoComplete();
}
