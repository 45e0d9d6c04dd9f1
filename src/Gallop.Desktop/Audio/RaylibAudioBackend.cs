/*
 * Keeps two caches that share native audio memory: encoded clips by id, and one voice per started
 * source, hung on the source's BackendState. Play asks VoiceOf for a voice, which draws on ClipOf
 * for the clip's data; Stop, SetVolume and SetPitch then act on the voice found on the source.
 * Update must run regularly, as it feeds the music streams and starts the periodic Sweep. Voices
 * borrow their clip's memory, so a voice has to be unloaded before its clip.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gallop.Desktop.Audio;

/// <summary>
/// Plays sources through raylib's audio device. Each clip is loaded once as a sound; a one-shot
/// source plays through its own alias of that sound, so the same effect can overlap itself.
/// A looping source streams its clip as music, which raylib loops without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, ClipData> clips = [];
    private readonly List<Voice> voices = [];
    private readonly List<int> unusedClips = new(64);
    /// <summary>
    /// Counts Update calls; it is the clock that LastUsedFrame is measured against.
    /// </summary>
    private int frames;
    private bool paused;

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib audio";

    /// <summary>Opens the audio device; when there is none, logs one line and returns the silent backend.</summary>
    public static IAudioBackend CreateOrSilent()
    {
        // Has to come before InitAudioDevice, because probing the device is what makes ALSA print.
        AlsaErrors.Silence();
        // raylib's own warning about a missing device would repeat the line below.
        RaylibLog.Muted = true;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            // In a finally, so an exception from InitAudioDevice cannot leave raylib's log muted.
            RaylibLog.Muted = false;
        }

        if (Raylib.IsAudioDeviceReady())
        {
            return new RaylibAudioBackend();
        }

        Log.Info("No audio device; running silently");
        return new HeadlessAudioBackend();
    }

    /// <summary>
    /// Starts the source from the beginning, also when it is already playing. A source without a
    /// clip, or whose clip gives no voice, is left as it is.
    /// </summary>
    public void Play(AudioSource source)
    {
        if (source.Clip is not { } clip)
        {
            return;
        }

        var voice = VoiceOf(source, clip);
        if (voice == null)
        {
            return;
        }

        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.SetMusicVolume(voice.Music, source.Volume);
            // Zero and negative pitches become 0.01, so raylib gets a pitch above zero.
            Raylib.SetMusicPitch(voice.Music, Math.Max(0.01f, source.Pitch));
            Raylib.PlayMusicStream(voice.Music);
            // A source started during a pause is set up and held at once; Playing is set below, so
            // SetPaused(false) picks it up and it sounds then.
            if (paused)
            {
                Raylib.PauseMusicStream(voice.Music);
            }
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, source.Volume);
            Raylib.SetSoundPitch(voice.Sound, Math.Max(0.01f, source.Pitch));
            Raylib.PlaySound(voice.Sound);
            if (paused)
            {
                Raylib.PauseSound(voice.Sound);
            }
        }

        voice.Playing = true;
    }

    /// <summary>
    /// The voice stays on the source after stopping, so the next Play can reuse it without loading
    /// again.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (source.BackendState is not Voice voice)
        {
            return;
        }

        voice.Playing = false;
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
        }
    }

    /// <summary>
    /// raylib reports a paused sound as not playing, so during a pause the Playing flag alone
    /// decides. Otherwise raylib is asked too, since a one-shot that runs out does not clear the
    /// flag.
    /// </summary>
    public bool IsPlaying(AudioSource source) =>
        source.BackendState is Voice { Playing: true } v && (paused || (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound)));

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var v in voices)
        {
            // Voices that were stopped, or never started, are left out of pausing and resuming.
            if (!v.Playing)
            {
                continue;
            }

            switch (v.IsMusic, value)
            {
                case (true, true): Raylib.PauseMusicStream(v.Music); break;
                case (true, false): Raylib.ResumeMusicStream(v.Music); break;
                case (false, true): Raylib.PauseSound(v.Sound); break;
                default: Raylib.ResumeSound(v.Sound); break;
            }
        }
    }

    /// <summary>
    /// Does nothing before the source has a voice; Play applies the source's own volume when it
    /// starts.
    /// </summary>
    public void SetVolume(AudioSource source, float volume)
    {
        if (source.BackendState is Voice v)
        {
            if (v.IsMusic)
            {
                Raylib.SetMusicVolume(v.Music, volume);
            }
            else
            {
                Raylib.SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        pitch = Math.Max(0.01f, pitch);
        if (source.BackendState is Voice v)
        {
            if (v.IsMusic)
            {
                Raylib.SetMusicPitch(v.Music, pitch);
            }
            else
            {
                Raylib.SetSoundPitch(v.Sound, pitch);
            }
        }
    }

    public void Update(float realDeltaSeconds)
    {
        foreach (var v in voices)
        {
            if (v.IsMusic && v.Playing)
            {
                // raylib streams music in small buffers, which run dry and fall silent unless they
                // are refilled here.
                Raylib.UpdateMusicStream(v.Music);
            }
        }

        if (++frames % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    /// <summary>
    /// The order matters: voices first, as they use the clips' memory, then clips, then the device
    /// they were loaded on.
    /// </summary>
    public void Dispose()
    {
        foreach (var v in voices)
        {
            Unload(v);
        }

        voices.Clear();
        foreach (var c in clips.Values)
        {
            Unload(c);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice? VoiceOf(AudioSource source, AudioClip clip)
    {
        // A voice fits only one clip and one kind of playback, so changing the clip or switching
        // Loop replaces it.
        if (source.BackendState is Voice v && v.ClipId == clip.Id && v.IsMusic == source.Loop)
        {
            return v;
        }

        if (source.BackendState is Voice old)
        {
            Unload(old);
            voices.Remove(old);
            source.BackendState = null;
        }

        var data = ClipOf(clip);
        if (data == null)
        {
            return null;
        }

        v = new Voice(source, clip.Id, source.Loop);
        if (source.Loop)
        {
            using var type = ".wav".ToUtf8Buffer();
            v.Music = Raylib.LoadMusicStreamFromMemory(type.AsPointer(), data.Wav, data.WavLength);
            if (!Raylib.IsMusicValid(v.Music))
            {
                Log.Warning($"Could not stream {clip}; it stays silent.");
                return null;
            }

            v.Music.Looping = true;
        }
        else
        {
            v.Sound = Raylib.LoadSoundAlias(data.Sound);
        }

        // Restarts the clip's idle time, so it is not swept soon after gaining a voice.
        data.LastUsedFrame = frames;
        voices.Add(v);
        source.BackendState = v;
        return v;
    }

    private ClipData? ClipOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip.Id, out var data))
        {
            data.LastUsedFrame = frames;
            return data;
        }

        // An empty clip is not cached and gives null, which makes Play do nothing.
        if (clip.Samples.Length == 0)
        {
            return null;
        }

        var bytes = WavWriter.Encode(clip.Samples, clip.SampleRate);
        // Music streams read the file in place for as long as they play, so it lives in native memory.
        var wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(wav, bytes.Length));
        using var type = ".wav".ToUtf8Buffer();
        var wave = Raylib.LoadWaveFromMemory(type.AsPointer(), wav, bytes.Length);
        // The sound gets its own copy of the samples, so the decoded wave can go right away, while
        // the encoded bytes stay for music streams.
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        data = new ClipData(wav, bytes.Length, sound) { LastUsedFrame = frames };
        clips[clip.Id] = data;
        return data;
    }

    /// <summary>Frees voices of destroyed sources and clips no voice has used for a while.</summary>
    private void Sweep()
    {
        // Runs backwards so that RemoveAt does not shift the voices still to be visited.
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source.IsDestroyed)
            {
                Unload(v);
                voices.RemoveAt(i);
            }
            else if (clips.TryGetValue(v.ClipId, out var c))
            {
                // A clip counts as used while a voice holds it, even a silent one; this keeps its
                // memory from being freed under that voice.
                c.LastUsedFrame = frames;
            }
        }

        foreach (var (id, c) in clips)
        {
            // The limit is 1200 frames: a clip last marked at frame 300 survives the sweep at
            // 1500, where the gap is exactly 1200, and is freed at 1800.
            if (frames - c.LastUsedFrame > SweepEveryFrames * 4)
            {
                unusedClips.Add(id);
            }
        }

        foreach (var id in unusedClips)
        {
            Unload(clips[id]);
            clips.Remove(id);
        }

        unusedClips.Clear();
    }

    /// <summary>
    /// Leaves the voices list alone, so Dispose can call it while looping over that list; callers
    /// drop the entry themselves.
    /// </summary>
    private static void Unload(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        // Only clears the link if the source still points at this voice, so a newer one is not
        // lost.
        if (v.Source.BackendState == v)
        {
            v.Source.BackendState = null;
        }
    }

    /// <summary>
    /// Call only when no voice uses the clip: aliases share the sound's samples and music reads Wav
    /// directly.
    /// </summary>
    private static void Unload(ClipData c)
    {
        Raylib.UnloadSound(c.Sound);
        NativeMemory.Free(c.Wav);
    }

    private sealed class ClipData(byte* wav, int wavLength, Sound sound)
    {
        public byte* Wav { get; } = wav;

        public int WavLength { get; } = wavLength;

        public Sound Sound { get; } = sound;

        public int LastUsedFrame { get; set; }
    }

    private sealed class Voice(AudioSource source, int clipId, bool isMusic)
    {
        public AudioSource Source { get; } = source;

        public int ClipId { get; } = clipId;

        public bool IsMusic { get; } = isMusic;

        /// <summary>
        /// IsMusic tells which of Sound and Music is loaded; the other stays at its default. They
        /// are fields because VoiceOf sets Music.Looping in place, which a struct property would
        /// not allow.
        /// </summary>
        public Sound Sound;

        public Music Music;

        public bool Playing { get; set; }
    }
}
