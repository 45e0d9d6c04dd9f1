namespace Gallop.Game.Pickups;

/// <summary>Plays one countdown tick, unless sound is muted.</summary>
public class TimeSound : Behaviour
{
    public void playTimerTick()
    {
        if (PlayerPrefsX.GetBool(ProfileKeys.SoundMuted))
        {
            return;
        }

        GameObject.Find("SoundManager")?.GetComponent<SoundManagerCS>()?.timer?.Play();
    }
}
