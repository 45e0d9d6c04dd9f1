namespace Gallop.Game;

/// <summary>Receives a rewarded video that was watched to the end.</summary>
public interface RewardedVideoListenrer
{
    void RewardedVideoComplete();
}
