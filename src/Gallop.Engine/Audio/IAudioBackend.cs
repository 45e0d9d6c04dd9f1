namespace Gallop.Engine.Audio;

/// <summary>Plays sources; the desktop's real device or the headless one.</summary>
public interface IAudioBackend
{
    /// <summary>A short description for the log ("Raylib audio", "silent").</summary>
    string Name { get; }

    void Play(AudioSource source);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetPitch(AudioSource source, float pitch);

    /// <summary>Called once a frame with the real time that passed.</summary>
    void Update(float realDeltaSeconds);

    /// <summary>Holds every playing sound where it is, or lets them go on; what plays while held starts held.</summary>
    void SetPaused(bool paused)
    {
    }
}
