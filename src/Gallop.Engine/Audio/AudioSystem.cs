namespace Gallop.Engine.Audio;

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
