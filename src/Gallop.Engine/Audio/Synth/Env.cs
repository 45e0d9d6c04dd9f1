using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Envelope shapes and contours as functions of time in seconds.</summary>
public static class Env
{
    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Perc(double t, double attack, double decay)
    {
        if (t < 0)
        {
            return 0f;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        return (float)Math.Exp(-(t - attack) / decay);
    }

    /// <summary>ADSR with the gate closing at <paramref name="gate"/> seconds; the release <paramref name="r"/> is the time to fall 40 dB.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Adsr(double t, double a, double d, double s, double r, double gate)
    {
        if (t < 0)
        {
            return 0f;
        }

        double level = t < a ? t / a : t < a + d ? 1.0 - (1.0 - s) * (t - a) / d : s;
        if (t > gate)
        {
            double atGate = gate < a ? gate / a : gate < a + d ? 1.0 - (1.0 - s) * (gate - a) / d : s;
            level = atGate * Math.Exp(-(t - gate) / (r / 4.6));
        }

        return (float)level;
    }

    /// <summary>Smooth 0..1..0 hump over <paramref name="length"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Hump(double t, double length)
    {
        if (t <= 0 || t >= length)
        {
            return 0f;
        }

        double s = Math.Sin(Math.PI * t / length);
        return (float)(s * s);
    }

    /// <summary>Piecewise-linear contour through (time, value) points, held at both ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Line(double t, ReadOnlySpan<double> points)
    {
        if (t <= points[0])
        {
            return points[1];
        }

        for (int i = 2; i < points.Length; i += 2)
        {
            if (t <= points[i])
            {
                double u = (t - points[i - 2]) / (points[i] - points[i - 2]);
                return points[i - 1] + (points[i + 1] - points[i - 1]) * u;
            }
        }

        return points[^1];
    }
}
