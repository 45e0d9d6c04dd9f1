namespace Gallop.Engine;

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

/// <summary>The world's audio: its backend, its sources and a record of what was played.</summary>
public sealed class AudioSystem
{
    private readonly World world;

    internal AudioSystem(World world, IAudioBackend backend)
    {
        this.world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    public List<AudioSource> Sources { get; } = [];

    /// <summary>How many times each clip was started, by clip name (tests and diagnostics).</summary>
    public Dictionary<string, int> PlayCounts { get; } = new(StringComparer.Ordinal);

    public int PlayCount(string clipName) => PlayCounts.TryGetValue(clipName, out var n) ? n : 0;

    internal void NotePlayed(AudioSource s)
    {
        var name = s.Clip!.Name;
        PlayCounts[name] = PlayCount(name) + 1;
    }

    /// <summary>Every sound is held while the game's window is in the background or minimised.</summary>
    public bool Paused { get; private set; }

    internal void Update()
    {
        var paused = !world.Input.HasFocus;
        if (paused != Paused)
        {
            Paused = paused;
            Backend.SetPaused(paused);
        }

        // Held sounds keep their place, so no time passes for them.
        Backend.Update(paused ? 0f : world.TimeState.UnscaledDeltaTime);
    }

    internal void StopAll()
    {
        foreach (var s in Sources.ToArray())
        {
            s.Stop();
        }

        Sources.Clear();
    }
}

/// <summary>
/// No sound: tracks playback by clip length and real time, so that "is playing" answers as a
/// device would (tests, --headless, and a machine without an audio device).
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly List<AudioSource> playing = [];

    public string Name => "silent";

    public void Play(AudioSource source)
    {
        var state = source.BackendState as Voice ?? new Voice();
        state.Position = 0f;
        state.Playing = true;
        source.BackendState = state;
        if (!playing.Contains(source))
        {
            playing.Add(source);
        }
    }

    public void Stop(AudioSource source)
    {
        if (source.BackendState is Voice v)
        {
            v.Playing = false;
        }

        playing.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => source.BackendState is Voice { Playing: true };

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void SetPitch(AudioSource source, float pitch)
    {
    }

    public void Update(float realDeltaSeconds)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            var v = (Voice)s.BackendState!;
            var length = s.Clip?.Length ?? 0f;
            v.Position += realDeltaSeconds * Math.Max(0f, s.Pitch);
            if (v.Position < length)
            {
                continue;
            }

            if (s.Loop && length > 0f)
            {
                v.Position %= length;
            }
            else
            {
                v.Playing = false;
                playing.RemoveAt(i);
            }
        }
    }

    private sealed class Voice
    {
        public float Position { get; set; }

        public bool Playing { get; set; }
    }
}
