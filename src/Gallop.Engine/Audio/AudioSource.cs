/*
 * Connects a component's clip and settings to the audio backend of the world it is registered in.
 * The system reference is set by OnRegistered and cleared by OnUnregistered; outside that span
 * setters only store their value, and Play and Stop do nothing. Playback state itself lives with
 * the backend, which keeps its data for this source in BackendState.
 */
using Gallop.Engine.Core;

namespace Gallop.Engine.Audio;

/// <summary>Plays one clip at a time through the world's audio backend.</summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;
    private AudioSystem? system;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            system?.Backend.SetVolume(this, volume);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            system?.Backend.SetPitch(this, pitch);
        }
    }

    /// <summary>Backend's private per-source data.</summary>
    public object? BackendState { get; set; }

    public bool IsPlaying => system != null && Clip != null && system.Backend.IsPlaying(this);

    /// <summary>Starts the clip from its beginning (restarting it if it is playing).</summary>
    public void Play()
    {
        // These checks also guarantee the clip that NotePlayed reads the name from.
        if (system == null || Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        system.Backend.Play(this);
        system.NotePlayed(this);
    }

    public void Stop() => system?.Backend.Stop(this);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        system = null;
        BackendState = null;
    }

    internal override void OnRegistered(World world)
    {
        system = world.Audio;
        system.Sources.Add(this);
    }

    internal override void OnUnregistered(World world)
    {
        // Has to come before the system reference is cleared, since Stop reaches the backend
        // through it.
        Stop();
        world.Audio.Sources.RemoveSame(this);
        system = null;
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            // Has an effect only if OnRegistered has already run, as Play returns early without a
            // system.
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();
}
