using System.Collections;

namespace Gallop.Game.Pickups;

/// <summary>Time-scale operations for the scene to call: slow motion, normal speed, gradual changes.</summary>
public class SetTimeScale : Behaviour
{
    /// <summary>Half-speed slow motion with its voice-over; the physics step shrinks with it.</summary>
    public void slowSpeed()
    {
        GameObject.Find("SoundManager")?.GetComponent<SoundManagerCS>()?.playGameSound(GameSounds.StartVoiceOver);
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = Time.TimeScale * 0.02f;
    }

    public void fastSpeed()
    {
        Time.TimeScale = 1.0f;
        Time.FixedDeltaTime = 0.02f;
    }

    public IEnumerator reduceSpeed()
    {
        while ((double)Time.TimeScale >= 0.6)
        {
            Time.TimeScale -= 0.5f * Time.DeltaTime;
            yield return null;
        }
    }

    public IEnumerator increaseSpeed()
    {
        while (true)
        {
            if (Time.TimeScale > 1.0f)
            {
                Time.TimeScale = 1.0f;
                yield break;
            }

            Time.TimeScale += 0.5f * Time.DeltaTime;
            yield return null;
        }
    }
}
