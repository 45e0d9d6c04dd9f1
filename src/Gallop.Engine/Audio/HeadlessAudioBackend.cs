/*
 * Simulates playback with a clock instead of a device. Play attaches a Voice to the source and
 * lists it, Update advances each listed voice, and a voice that reaches its clip's end is looped
 * or dropped from the list.
 */
namespace Gallop.Engine.Audio;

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
        // A restarted source must not be listed twice, or Update would advance it twice a frame.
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
        // Runs backward so that RemoveAt doesn't shift entries still to be visited.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            var v = (Voice)s.BackendState!;
            var length = s.Clip?.Length ?? 0f;
            // Pitch is read afresh on each update, so SetPitch has nothing to do. A negative pitch
            // counts as 0 and holds the position.
            v.Position += realDeltaSeconds * Math.Max(0f, s.Pitch);
            if (v.Position < length)
            {
                continue;
            }

            if (s.Loop && length > 0f)
            {
                // Keeps the overshoot: 2.5 s into a 2 s clip continues at 0.5 s. A length of 0
                // takes the other branch and ends.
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
