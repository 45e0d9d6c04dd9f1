using System.Collections;

namespace Gallop.Game.Audio;

/// <summary>
/// Owns every sound source. Others ask for a sound by its enumeration value; the mute settings are
/// read from the store on every request, so a change in the menu takes effect at once. The music and
/// effects volumes scale each source's own mix level; the OPTIONS page applies a change at once.
/// Keeps the hoofbeat loop in step with the horse.
/// </summary>
public class SoundManagerCS : Behaviour
{
    public AudioSource[] asCharacterSounds = [];
    public AudioSource[] asPowerupSounds = [];
    public AudioSource[] asMenuSounds = [];
    public AudioSource[] asMusic = [];
    public AudioSource[] asEnemySounds = [];
    public AudioSource[] asGameSounds = [];
    public AudioSource? gameOverSound;
    public AudioSource? timer;
    public bool bSoundEnabled;
    public bool bMusicEnabled;
    public InGameScriptCS? hInGameScriptCS;
    public ControllerScriptCS? hControllerScriptCS;
    public bool bPlayFootsteps;
    public bool bFootstepsPlaying;

    // One end-of-frame check serves every fixed step of a frame: they would all write the same value.
    private bool footstepCheckPending;

    // Each source's level in the mix, as the scene built it, before the player's volume.
    private readonly Dictionary<AudioSource, float> mixLevel = [];

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        stopAllSounds();
        applyVolumes();
        bSoundEnabled = PlayerPrefsX.GetBool(ProfileKeys.SoundMuted);
        bMusicEnabled = PlayerPrefsX.GetBool(ProfileKeys.MusicMuted);
        StartCoroutine(FootstepCheck());
    }

    protected override void FixedUpdate()
    {
        footstepCheckPending = true;
        var footsteps = asCharacterSounds[(int)CharacterSounds.Footsteps];
        if (hInGameScriptCS!.isGamePaused())
        {
            footsteps.Stop();
        }

        if (bPlayFootsteps)
        {
            footsteps.Pitch = hControllerScriptCS!.getCurrentForwardSpeed() / 3f;
            if (!bFootstepsPlaying && !SoundMuted)
            {
                footsteps.Play();
            }

            bFootstepsPlaying = true;
        }
        else if (bFootstepsPlaying)
        {
            if (SoundMuted)
            {
                footsteps.Stop();
            }

            bFootstepsPlaying = false;
        }
    }

    private static bool SoundMuted => PlayerPrefsX.GetBool(ProfileKeys.SoundMuted);

    private static bool MusicMuted => PlayerPrefsX.GetBool(ProfileKeys.MusicMuted);

    public void playSound(CharacterSounds s) => PlayIfAudible(asCharacterSounds[(int)s]);

    public void playSound(PowerupSounds s) => PlayIfAudible(asPowerupSounds[(int)s]);

    public void playSound(MenuSounds s) => PlayIfAudible(asMenuSounds[(int)s]);

    public void playSound(EnemySounds s)
    {
        var source = asEnemySounds[(int)s];
        if (!SoundMuted && !source.IsPlaying)
        {
            source.Play();
        }
    }

    public void playGameSound(GameSounds s) => PlayIfAudible(asGameSounds[(int)s]);

    public void playGameOverSound() => PlayIfAudible(gameOverSound);

    public void playTimerSound() => PlayIfAudible(timer);

    public void playMusic(MusicPlay m)
    {
        var source = asMusic[(int)m];
        if (!MusicMuted)
        {
            source.Play();
        }
        else
        {
            source.Stop();
        }
    }

    public void stopMusic(MusicPlay m) => asMusic[(int)m].Stop();

    public void stopSound(CharacterSounds s) => asCharacterSounds[(int)s].Stop();

    public void stopSound(PowerupSounds s) => asPowerupSounds[(int)s].Stop();

    public void stopSound(MenuSounds s) => asMenuSounds[(int)s].Stop();

    public void stopSound(EnemySounds s) => asEnemySounds[(int)s].Stop();

    public bool isPlaying(CharacterSounds s) => asCharacterSounds[(int)s].IsPlaying;

    public bool isPlaying(PowerupSounds s) => asPowerupSounds[(int)s].IsPlaying;

    public bool isPlaying(MenuSounds s) => asMenuSounds[(int)s].IsPlaying;

    public bool isPlaying(EnemySounds s) => asEnemySounds[(int)s].IsPlaying;

    public void setVolumeDown(CharacterSounds s) => asCharacterSounds[(int)s].Volume = 0f;

    public void setVolumeUp(CharacterSounds s)
    {
        if (!SoundMuted)
        {
            // Full loudness, as the effects volume has it.
            asCharacterSounds[(int)s].Volume = EffectsGain;
        }
    }

    /// <summary>Sets every source to its mix level times the music or the effects volume.</summary>
    public void applyVolumes()
    {
        var music = World.Prefs.Get(GameOptions.MusicVolume) / 100f;
        var effects = EffectsGain;
        foreach (var source in asMusic)
        {
            source.Volume = MixLevel(source) * music;
        }

        foreach (var group in (ReadOnlySpan<AudioSource[]>)[asCharacterSounds, asPowerupSounds, asMenuSounds, asEnemySounds, asGameSounds])
        {
            foreach (var source in group)
            {
                source.Volume = MixLevel(source) * effects;
            }
        }

        foreach (var source in (ReadOnlySpan<AudioSource?>)[gameOverSound, timer])
        {
            if (source != null)
            {
                source.Volume = MixLevel(source) * effects;
            }
        }
    }

    private float EffectsGain => World.Prefs.Get(GameOptions.EffectsVolume) / 100f;

    private float MixLevel(AudioSource source)
    {
        if (!mixLevel.TryGetValue(source, out var level))
        {
            level = source.Volume;
            mixLevel[source] = level;
        }

        return level;
    }

    /// <summary>Stops the effects (not music, game sounds, the game-over sting or the timer).</summary>
    public void stopAllSounds()
    {
        StopFirst(asCharacterSounds, Enum.GetValues<CharacterSounds>().Length);
        StopFirst(asPowerupSounds, Enum.GetValues<PowerupSounds>().Length);
        StopFirst(asMenuSounds, Enum.GetValues<MenuSounds>().Length);
        StopFirst(asEnemySounds, Enum.GetValues<EnemySounds>().Length);
        bFootstepsPlaying = false;
    }

    public void toggleSoundEnabled(bool state) => bSoundEnabled = state;

    public void toggleMusicEnabled(bool state)
    {
        bMusicEnabled = state;
        if (state)
        {
            asMusic[0].Play();
        }
        else
        {
            asMusic[0].Stop();
        }
    }

    public bool isSoundEnabled() => bSoundEnabled;

    public bool isMusicEnabled() => bMusicEnabled;

    public void toggleScriptState(bool state) => Enabled = state;

    private static void PlayIfAudible(AudioSource? source)
    {
        if (source != null && !SoundMuted)
        {
            source.Play();
        }
    }

    private static void StopFirst(AudioSource[] sources, int count)
    {
        for (var i = 0; i < count && i < sources.Length; i++)
        {
            sources[i].Stop();
        }
    }

    /// <summary>Once the frame is over, notes whether the horse is on the ground (footsteps wanted).</summary>
    private IEnumerator FootstepCheck()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (footstepCheckPending)
            {
                footstepCheckPending = false;
                // No hoofbeats under a dead horse, however it died.
                bPlayFootsteps = !hControllerScriptCS!.isInAir() && !hInGameScriptCS!.isEnergyZero();
            }
        }
    }
}
