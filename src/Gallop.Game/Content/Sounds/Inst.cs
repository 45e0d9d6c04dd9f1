/*
 * Adds single sound events to a caller's buffer, from plucked strings and brass to noise bursts.
 * Each method turns its start time into a first sample and mixes with +=, so events can overlap
 * and the caller handles overall level and clipping. Samples past the buffer's end are dropped.
 * Oscillator phases, filters and noise live in locals, so calls do not affect each other except
 * through the buffer. Kick, Snare, Hat and Grains are built from Thud and NoiseHit; the other
 * instruments run their own sample loops.
 */
using System.Runtime.CompilerServices;

namespace Gallop.Game.Content.Sounds;

/// <summary>Instruments and sound parts that add one event into a buffer; starts and lengths in seconds.</summary>
/// <remarks>
/// The sample loops here run once per process, at start-up, so they are marked for full optimisation straight away:
/// unoptimised first-tier code would make building the sound bank several times slower.
/// </remarks>
internal static class Inst
{
    /// <summary>Bell partials as (ratio, level, decay scale): a bright, slightly inharmonic chime.</summary>
    public static readonly double[] Chime = [1, 1, 1, 2.0, 0.35, 0.6, 3.01, 0.18, 0.4, 4.17, 0.1, 0.25];

    /// <summary>Glockenspiel bar partials: sparkly, clearly metallic.</summary>
    public static readonly double[] Glock = [1, 1, 1, 2.76, 0.3, 0.45, 5.40, 0.12, 0.25];

    /// <summary>Karplus-Strong plucked string, tuned with a fractional delay.</summary>
    /// <param name="ring">Seconds to fall 60 dB while held.</param>
    /// <param name="brightness">0 (muted, woody) .. 1 (bright).</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pluck(float[] buffer, int sampleRate, double start, double freq, float amp, double length, double ring, float brightness, uint seed)
    {
        // Averaging two neighbouring taps in the loop below delays by another half sample, so that
        // half is taken off here. At 44100 Hz and 441 Hz the delay is 99.5, and the loop repeats
        // every 100 samples exactly.
        double delay = sampleRate / freq - 0.5;
        int period = (int)delay;
        // A power of two lets the mask wrap indices, negative ones included. The spare 4 leave
        // room for the oldest tap, at most period + 2 samples back: a period of 99 gives 128
        // slots.
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)period + 4);
        int mask = size - 1;
        // Up to 16 KB stays on the stack; very low notes use the heap.
        Span<float> line = size <= 4096 ? stackalloc float[size] : new float[size];
        // The first looped samples read slots beyond the noise, which must be zero.
        line.Clear();

        var noise = new Noise(seed);
        // Two gentle low-passes on the pluck's noise: a bright string still starts without a hard click.
        var soften = new OnePole(sampleRate, 300 + brightness * 5000);
        var soften2 = new OnePole(sampleRate, 300 + brightness * 5000);
        float mean = 0;
        for (int k = 0; k < period; k++)
        {
            line[k] = 2f * soften2.Low(soften.Low(noise.Next()));
            mean += line[k];
        }

        // The loss filter hardly damps a constant offset, so one left in the noise would linger as
        // long as the note.
        mean /= period;
        for (int k = 0; k < period; k++)
        {
            line[k] -= mean;
        }

        // Loss for one trip round the loop. With ring = 2 and freq = 100 there are 200 trips, so
        // the factor is 0.001^(1/200), about 0.966, and the note is down 60 dB after 2 s.
        float held = (float)Math.Pow(0.001, 1.0 / (ring * freq));
        // After the gate the string falls 60 dB in 0.12 s, which fits in the 0.15 s added to count
        // below.
        float damped = (float)Math.Pow(0.001, 1.0 / (0.12 * freq));
        int first = Buf.Samples(sampleRate, start);
        int gate = Buf.Samples(sampleRate, length);
        int count = gate + Buf.Samples(sampleRate, 0.15);
        int attack = Buf.Samples(sampleRate, 0.002);
        // Rounding up and keeping the remainder splits the delay for interpolation: 99.5 becomes a
        // lag of 100 and a fraction of 0.5.
        int lag = (int)Math.Ceiling(delay);
        float fr = (float)(lag - delay);
        for (int n = 0; n < count; n++)
        {
            float y;
            // The first period plays the noise itself; from then on each sample is made from the
            // one a period earlier and written back.
            if (n < period)
            {
                y = line[n];
            }
            else
            {
                // y(n - delay) and y(n - delay - 1), linearly interpolated; their mean is the string's loss filter.
                int i0 = n - lag;
                float a = line[i0 & mask] + (line[(i0 + 1) & mask] - line[i0 & mask]) * fr;
                float b = line[(i0 - 1) & mask] + (line[i0 & mask] - line[(i0 - 1) & mask]) * fr;
                y = (n < gate ? held : damped) * 0.5f * (a + b);
                line[n & mask] = y;
            }

            int j = first + n;
            // As uint a negative index becomes huge, so one test covers both ends. The loop
            // carries on outside the buffer because later samples depend on the string's state.
            if ((uint)j < (uint)buffer.Length)
            {
                // Ramps in over 2 ms. Should attack round to 0, the first branch is not taken and
                // nothing is divided by zero.
                buffer[j] += n < attack ? amp * y * n / attack : amp * y;
            }
        }
    }

    /// <summary>Struck metal: decaying sine partials from a (ratio, level, decay scale) table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bell(float[] buffer, int sampleRate, double start, double freq, float amp, double decay, double[] partials)
    {
        int first = Buf.Samples(sampleRate, start);
        // Partials come in threes, so the table's length must be a multiple of 3.
        for (int p = 0; p < partials.Length; p += 3)
        {
            double f = freq * partials[p];
            // Leaves out partials close to half the sample rate, which would fold back as false
            // tones. It skips instead of stopping because the table need not be in rising order.
            if (f > sampleRate * 0.45)
            {
                continue;
            }

            double dt = f / sampleRate;
            double tau = decay * partials[p + 2];
            // Seven time constants bring the level to e^-7, about 0.0009, so the cut at the end is
            // inaudible. Thud and NoiseHit use the same factor.
            int count = Buf.Samples(sampleRate, tau * 7);
            float level = amp * (float)partials[p + 1];
            float fall = (float)Math.Exp(-1.0 / (tau * sampleRate));
            float env = level;
            int attack = Buf.Samples(sampleRate, 0.0015);
            for (int n = 0; n < count; n++)
            {
                int j = first + n;
                if ((uint)j >= (uint)buffer.Length)
                {
                    break;
                }

                float a = n < attack ? env * n / attack : env;
                // Sine takes its phase in turns, not radians, so n * dt is simply the number of
                // cycles so far.
                buffer[j] += a * Osc.Sine(n * dt);
                env *= fall;
            }
        }
    }

    /// <summary>Sine with a pitch glide and a percussive envelope: thuds, pops, toms, kicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thud(float[] buffer, int sampleRate, double start, double from, double to, double glide, float amp, double attack, double decay)
    {
        int first = Buf.Samples(sampleRate, start);
        // At least one sample, so that the division below is valid and the envelope reaches 1
        // before it starts to decay.
        int rise = Math.Max(1, Buf.Samples(sampleRate, attack));
        int count = rise + Buf.Samples(sampleRate, decay * 7);
        // The gap to the final pitch shrinks by a constant factor per sample. For Kick, 160 to 48
        // Hz with a glide of 0.03 s, the gap of 112 is about 41 after 0.03 s, which gives 89 Hz.
        double gap = from - to, bend = Math.Exp(-1.0 / (glide * sampleRate));
        float env = 0, fall = (float)Math.Exp(-1.0 / (decay * sampleRate));
        double phase = 0;
        for (int n = 0; n < count; n++)
        {
            int j = first + n;
            if ((uint)j >= (uint)buffer.Length)
            {
                break;
            }

            // Phase is accumulated because the frequency changes; multiplying the time by the
            // current pitch would bend the glide wrongly.
            phase += (to + gap) / sampleRate;
            gap *= bend;
            env = n < rise ? (n + 1) / (float)rise : env * fall;
            buffer[j] += amp * env * Osc.Sine(phase);
        }
    }

    /// <summary>Band-limited noise burst with a percussive envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseHit(float[] buffer, int sampleRate, double start, float amp, double attack, double decay, double low, double high, uint seed)
    {
        var noise = new Noise(seed);
        var hp = Biquad.HighPass(sampleRate, low);
        var lp = Biquad.LowPass(sampleRate, high);
        int first = Buf.Samples(sampleRate, start);
        int rise = Math.Max(1, Buf.Samples(sampleRate, attack));
        int count = rise + Buf.Samples(sampleRate, decay * 7);
        float env = 0, fall = (float)Math.Exp(-1.0 / (decay * sampleRate));
        for (int n = 0; n < count; n++)
        {
            int j = first + n;
            if ((uint)j >= (uint)buffer.Length)
            {
                break;
            }

            // Climbs in a straight line to exactly 1 at the last rise sample, then decays from
            // there.
            env = n < rise ? (n + 1) / (float)rise : env * fall;
            buffer[j] += amp * env * lp.Process(hp.Process(noise.Next()));
        }
    }

    /// <summary>Noise through a moving band-pass: air rushing past, breath, a swipe.</summary>
    /// <param name="centre">(time, Hz) points.</param>
    /// <param name="level">(time, level) points; the sound lasts until the last one.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Whoosh(float[] buffer, int sampleRate, double start, double[] centre, double[] level, double q, float amp, uint seed)
    {
        var noise = new Noise(seed);
        var band = default(Biquad);
        int first = Buf.Samples(sampleRate, start);
        // level holds (time, level) pairs, so the second value from the end is the last time: a
        // list ending in 0.17, 0 lasts 0.17 s. At least one pair is required.
        int count = Buf.Samples(sampleRate, level[^2]);
        for (int n = 0; n < count; n++)
        {
            double t = n / (double)sampleRate;
            // Coefficients are costly to compute, so they are refreshed every 32 samples. The
            // first pass, n = 0, also sets up the filter before it is used.
            if (n % 32 == 0)
            {
                band.SetBandPass(sampleRate, Env.Line(t, centre), q);
            }

            float y = band.Process(noise.Next());
            int j = first + n;
            if ((uint)j < (uint)buffer.Length)
            {
                buffer[j] += amp * (float)Env.Line(t, level) * y;
            }
        }
    }

    /// <summary>Scattered tiny noise ticks, denser at first: dirt and gravel thrown up.</summary>
    public static void Grains(float[] buffer, int sampleRate, double start, double length, int count, float amp, double low, double high, uint seed)
    {
        var noise = new Noise(seed);
        for (int g = 0; g < count; g++)
        {
            double u = noise.Next01();
            // Squaring u crowds the ticks towards the start: half of them land in the first
            // quarter of the length. A tick at u = 0.5 comes at 0.25 of the length with its level
            // halved.
            double t = start + length * u * u;
            float level = amp * (float)(1 - u) * noise.Range(0.3f, 1f);
            // Each grain gets its own seed; with a shared one the ticks would all use the same
            // noise and sound alike.
            NoiseHit(buffer, sampleRate, t, level, 0.0003, noise.Range(0.0006f, 0.002f), low, high, seed * 31 + (uint)g);
        }
    }

    /// <summary>Two detuned saws through a low-pass that closes after the attack: brass and bowed tones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Brass(float[] buffer, int sampleRate, double start, double freq, float amp, double length, double brightness = 6, double attack = 0.04)
    {
        var filter = default(Biquad);
        int first = Buf.Samples(sampleRate, start);
        // The extra 0.3 s leaves room for the 0.25 s release after length.
        int count = Buf.Samples(sampleRate, length + 0.3);
        // The second saw starts at a different phase, so the pair does not begin as one doubled
        // wave.
        double p1 = 0, p2 = 0.37;
        var env = default(Ramp);
        for (int n = 0; n < count; n++)
        {
            int j = first + n;
            if ((uint)j >= (uint)buffer.Length)
            {
                break;
            }

            double t = n / (double)sampleRate;
            if (n % Ramp.Block == 0)
            {
                // The envelope is worked out once a block, for the block's end, and Next moves
                // towards it sample by sample, which avoids audible steps.
                env.Aim(Env.Adsr(t + Ramp.Block / (double)sampleRate, attack, 0.15, 0.75, 0.25, length));
            }

            if (n % 32 == 0)
            {
                // Cutoff as a multiple of the note. With the defaults it starts at 1.5 + 4.5 * 0.3
                // = 2.85, reaches about 5 during the attack, then sinks towards 1.5.
                double open = 1.5 + (brightness - 1.5) * Math.Exp(-t / 0.15) * Math.Min(1, t / attack + 0.3);
                filter.SetLowPass(sampleRate, freq * open, 0.9);
            }

            double vib = 1 + 0.006 * Math.Min(1, t / 0.3) * Osc.Sine(5.2 * t);
            double f = freq * vib;
            // A detune of 0.3 percent each way: at 440 Hz the saws are about 2.6 Hz apart, which
            // is heard as a slow beating.
            p1 += f * 1.003 / sampleRate;
            p2 += f * 0.997 / sampleRate;
            float x = 0.5f * (Osc.Saw(p1, f / sampleRate) + Osc.Saw(p2, f / sampleRate));
            buffer[j] += amp * env.Next() * filter.Process(x);
        }
    }

    /// <summary>Soft pad chord: two detuned saws a voice plus a sub triangle, a dark low-pass, a slow swell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pad(float[] buffer, int sampleRate, double start, ReadOnlySpan<double> freqs, float amp, double length, double cutoff)
    {
        var filter = Biquad.LowPass(sampleRate, cutoff, 0.6);
        int first = Buf.Samples(sampleRate, start);
        int count = Buf.Samples(sampleRate, length + 0.8);
        int voices = freqs.Length;
        // Three oscillators per note, stored together: two saws and the sub. Both spans are on the
        // stack, so chords should stay small.
        Span<double> phase = stackalloc double[3 * voices];
        Span<double> step = stackalloc double[3 * voices];
        for (int v = 0; v < voices; v++)
        {
            double dt = freqs[v] / sampleRate;
            step[3 * v] = dt * 1.004;
            step[3 * v + 1] = dt * 0.996;
            // Half the step puts the triangle an octave below the note.
            step[3 * v + 2] = dt * 0.5;
            phase[3 * v + 1] = 0.5;
        }

        var env = default(Ramp);
        for (int n = 0; n < count; n++)
        {
            int j = first + n;
            if ((uint)j >= (uint)buffer.Length)
            {
                break;
            }

            if (n % Ramp.Block == 0)
            {
                env.Aim(Env.Adsr((n + Ramp.Block) / (double)sampleRate, 0.35, 0.3, 0.8, 0.8, length));
            }

            float x = 0;
            for (int k = 0; k < phase.Length; k += 3)
            {
                x += Osc.SawWrapped(phase[k], step[k]) + Osc.SawWrapped(phase[k + 1], step[k + 1]) + 0.6f * Osc.Triangle(phase[k + 2]);
                // SawWrapped expects a phase below 1, so each one is wrapped straight after its
                // step.
                phase[k] = Wrap(phase[k] + step[k]);
                phase[k + 1] = Wrap(phase[k + 1] + step[k + 1]);
                phase[k + 2] = Wrap(phase[k + 2] + step[k + 2]);
            }

            buffer[j] += amp * env.Next() * filter.Process(x);
        }
    }

    /// <summary>Pulse lead with delayed vibrato: a reedy fiddle-like voice.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Lead(float[] buffer, int sampleRate, double start, double freq, float amp, double length, double width = 0.3)
    {
        // The cutoff follows the note at five times its pitch until 900 Hz, then stays at 4500 Hz,
        // so high notes do not turn shrill.
        var filter = Biquad.LowPass(sampleRate, Math.Min(freq * 5, 4500), 0.8);
        int first = Buf.Samples(sampleRate, start);
        int count = Buf.Samples(sampleRate, length + 0.12);
        double phase = 0;
        var env = default(Ramp);
        for (int n = 0; n < count; n++)
        {
            int j = first + n;
            if ((uint)j >= (uint)buffer.Length)
            {
                break;
            }

            double t = n / (double)sampleRate;
            // Vibrato waits 0.12 s and then grows over 0.2 s to 0.8 percent, about 3.5 Hz either
            // way at 440 Hz. Short notes therefore stay steady.
            double f = freq * (1 + 0.008 * Math.Clamp((t - 0.12) / 0.2, 0, 1) * Osc.Sine(5.8 * t));
            phase += f / sampleRate;
            float x = Osc.Square(phase, f / sampleRate, width);
            if (n % Ramp.Block == 0)
            {
                env.Aim(Env.Adsr(t + Ramp.Block / (double)sampleRate, 0.012, 0.1, 0.7, 0.08, length));
            }

            buffer[j] += amp * env.Next() * filter.Process(x);
        }
    }

    /// <summary>Bass: sine body plus a filtered saw edge that fades quickly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Bass(float[] buffer, int sampleRate, double start, double freq, float amp, double length, float edge)
    {
        var filter = default(Biquad);
        int first = Buf.Samples(sampleRate, start);
        int count = Buf.Samples(sampleRate, length + 0.08);
        double dt = freq / sampleRate;
        var env = default(Ramp);
        for (int n = 0; n < count; n++)
        {
            int j = first + n;
            if ((uint)j >= (uint)buffer.Length)
            {
                break;
            }

            double t = n / (double)sampleRate;
            if (n % Ramp.Block == 0)
            {
                env.Aim(Env.Adsr(t + Ramp.Block / (double)sampleRate, 0.005, 0.2, 0.7, 0.06, length));
                // Nested in the block test, so the filter moves only where n is a multiple of
                // both; n = 0 qualifies, which sets it before first use.
                if (n % 32 == 0)
                {
                    // The cutoff falls from 8 times the note to 2 times: at 0.06 s it is about 4.2
                    // times. Only the saw edge passes through it, so the sine body keeps its
                    // level.
                    filter.SetLowPass(sampleRate, freq * (2 + 6 * Math.Exp(-t / 0.06)), 1.1);
                }
            }

            float x = Osc.Sine(n * dt) + edge * filter.Process(Osc.Saw(n * dt, dt));
            buffer[j] += amp * env.Next() * x;
        }
    }

    /// <summary>
    /// A falling thump with a click at 15 percent of its level. The click's seed is fixed, so
    /// repeated kicks have the same click.
    /// </summary>
    public static void Kick(float[] buffer, int sampleRate, double start, float amp)
    {
        Thud(buffer, sampleRate, start, 160, 48, 0.03, amp, 0.002, 0.12);
        NoiseHit(buffer, sampleRate, start, amp * 0.15f, 0.0005, 0.004, 800, 4000, 11);
    }

    /// <summary>
    /// The tuned body gives the drum its pitch and the longer, louder noise gives the rattle; a
    /// different seed per hit varies the noise.
    /// </summary>
    public static void Snare(float[] buffer, int sampleRate, double start, float amp, uint seed)
    {
        Thud(buffer, sampleRate, start, 260, 185, 0.02, amp * 0.5f, 0.001, 0.05);
        NoiseHit(buffer, sampleRate, start, amp * 0.7f, 0.001, 0.07, 1200, 8000, seed);
    }

    public static void Hat(float[] buffer, int sampleRate, double start, float amp, double decay, uint seed) =>
        NoiseHit(buffer, sampleRate, start, amp, 0.0005, decay, 6500, 10000, seed);

    /// <summary>
    /// One subtraction is enough only while a step is below 1, that is, while the frequency is
    /// under the sample rate.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Wrap(double phase) => phase >= 1 ? phase - 1 : phase;
}
