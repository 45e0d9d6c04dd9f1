using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Whole-buffer steps: mixing, looping, effects, level.</summary>
public static class Buf
{
    public static int Samples(int sampleRate, double seconds) => (int)Math.Round(seconds * sampleRate);

    /// <summary>Wraps everything past <paramref name="length"/> back onto the start, so tails ring on across the loop point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Fold(float[] buffer, int length)
    {
        var loop = new float[length];
        for (int start = 0; start < buffer.Length; start += length)
        {
            int n = Math.Min(length, buffer.Length - start);
            for (int i = 0; i < n; i++)
            {
                loop[i] += buffer[start + i];
            }
        }

        return loop;
    }

    /// <summary>Circular shift: the result starts at <paramref name="start"/>.</summary>
    public static float[] Rotate(float[] buffer, int start)
    {
        var result = new float[buffer.Length];
        int n = buffer.Length;
        start = ((start % n) + n) % n;
        Array.Copy(buffer, start, result, 0, n - start);
        Array.Copy(buffer, 0, result, n - start, start);
        return result;
    }

    /// <summary>Adds reverb. On a loop the reverb first hears the loop's last seconds, so its tail wraps into the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddReverb(float[] buffer, int sampleRate, float wet, float room, float damping, bool loop = false)
    {
        var reverb = new Reverb(sampleRate, room, damping);
        var response = new float[buffer.Length];
        if (loop)
        {
            int warm = Math.Min(buffer.Length, Samples(sampleRate, 3));
            reverb.Run(buffer.AsSpan(buffer.Length - warm), response.AsSpan(0, warm));
        }

        reverb.Run(buffer, response);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] += wet * response[i];
        }
    }

    /// <summary>Feedback echo, for a sense of space outdoors.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddEcho(float[] buffer, int sampleRate, double delay, float feedback, float wet)
    {
        int d = Samples(sampleRate, delay);
        var line = new float[d];
        var tone = new OnePole(sampleRate, 3000);
        for (int i = 0; i < buffer.Length; i++)
        {
            int j = i % d;
            float echoed = line[j];
            line[j] = buffer[i] + feedback * tone.Low(echoed);
            buffer[i] += wet * echoed;
        }
    }

    public static void HighPass(float[] buffer, int sampleRate, double freq, bool loop = false)
    {
        var filter = Biquad.HighPass(sampleRate, freq);
        Filter(buffer, ref filter, loop);
    }

    public static void LowPass(float[] buffer, int sampleRate, double freq, bool loop = false)
    {
        var filter = Biquad.LowPass(sampleRate, freq);
        Filter(buffer, ref filter, loop);
    }

    /// <summary>Saturation (a tanh-like curve): tames peaks of a busy mix without hard clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SoftClip(float[] buffer, float drive = 1f)
    {
        float norm = 1f / Saturate(drive);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Saturate(buffer[i] * drive) * norm;
        }
    }

    /// <summary>Padé approximation of tanh, exactly 1 from 3 on: cheaper than MathF.Tanh over whole songs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saturate(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= gain;
        }
    }

    /// <summary>Short linear fades so a one-shot starts and ends at silence.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate, double fadeIn, double fadeOut)
    {
        int a = Math.Min(buffer.Length, Samples(sampleRate, fadeIn));
        int r = Math.Min(buffer.Length, Samples(sampleRate, fadeOut));
        for (int i = 0; i < a; i++)
        {
            buffer[i] *= i / (float)a;
        }

        for (int i = 0; i < r; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)r;
        }
    }

    /// <summary>The usual last steps of a one-shot effect.</summary>
    public static float[] Finish(float[] buffer, int sampleRate, float peak = 0.9f, double fadeOut = 0.03)
    {
        HighPass(buffer, sampleRate, 25);
        FadeEdges(buffer, sampleRate, 0.001, fadeOut);
        Normalize(buffer, peak);
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Filter(float[] buffer, ref Biquad filter, bool loop)
    {
        if (loop)
        {
            // Warm the state on the loop's own end so the first samples match the last ones.
            for (int i = Math.Max(0, buffer.Length - 8192); i < buffer.Length; i++)
            {
                filter.Process(buffer[i]);
            }
        }

        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = filter.Process(buffer[i]);
        }
    }
}
