using System.Numerics;

namespace Gallop.Engine.Animations;

/// <summary>
/// Keyframe curves for authoring clips compactly. Keys are (time, value) pairs in ascending time;
/// before the first key the curve holds the first value, after the last the last value. Linear
/// curves interpolate straight between keys; smooth ones ease in and out of every key.
/// Euler keys are interpolated in degrees, so a key of 350° after 10° turns the long way, as written.
/// </summary>
public static class Keys
{
    public static Func<float, float> Float(params (float Time, float Value)[] keys) =>
        new KeyTrack<float>(keys, smooth: false, static (a, b, u) => a + (b - a) * u).Evaluate;

    public static Func<float, float> SmoothFloat(params (float Time, float Value)[] keys) =>
        new KeyTrack<float>(keys, smooth: true, static (a, b, u) => a + (b - a) * u).Evaluate;

    public static Func<float, Vector3> Vector(params (float Time, Vector3 Value)[] keys) =>
        new KeyTrack<Vector3>(keys, smooth: false, Vector3.Lerp).Evaluate;

    public static Func<float, Vector3> SmoothVector(params (float Time, Vector3 Value)[] keys) =>
        new KeyTrack<Vector3>(keys, smooth: true, Vector3.Lerp).Evaluate;

    /// <summary>Euler-degree keys for a bone's <c>euler:</c> curve, interpolated angle by angle.</summary>
    public static Func<float, Vector3> Euler(params (float Time, Vector3 Degrees)[] keys) =>
        new KeyTrack<Vector3>(keys, smooth: false, Vector3.Lerp).Evaluate;

    public static Func<float, Vector3> SmoothEuler(params (float Time, Vector3 Degrees)[] keys) =>
        new KeyTrack<Vector3>(keys, smooth: true, Vector3.Lerp).Evaluate;

    /// <summary>A rotation curve from quaternion keys, turning the short way between keys.</summary>
    public static Func<float, Quaternion> Rotation(params (float Time, Quaternion Value)[] keys) =>
        new KeyTrack<Quaternion>(keys, smooth: false, Quaternion.Slerp).Evaluate;

    public static Func<float, Quaternion> SmoothRotation(params (float Time, Quaternion Value)[] keys) =>
        new KeyTrack<Quaternion>(keys, smooth: true, Quaternion.Slerp).Evaluate;

    private sealed class KeyTrack<T>
    {
        private readonly float[] times;
        private readonly T[] values;
        private readonly bool smooth;
        private readonly Func<T, T, float, T> lerp;

        public KeyTrack((float Time, T Value)[] keys, bool smooth, Func<T, T, float, T> lerp)
        {
            ArgumentNullException.ThrowIfNull(keys);
            if (keys.Length == 0)
            {
                throw new ArgumentException("A key curve needs at least one key.", nameof(keys));
            }

            times = new float[keys.Length];
            values = new T[keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                if (!float.IsFinite(keys[i].Time))
                {
                    throw new ArgumentException($"Key {i} has no finite time ({keys[i].Time}).", nameof(keys));
                }

                if (i > 0 && keys[i].Time < keys[i - 1].Time)
                {
                    throw new ArgumentException($"Key times must ascend: key {i} at {keys[i].Time} s comes after {keys[i - 1].Time} s.", nameof(keys));
                }

                times[i] = keys[i].Time;
                values[i] = keys[i].Value;
            }

            this.smooth = smooth;
            this.lerp = lerp;
        }

        public T Evaluate(float t)
        {
            var last = times.Length - 1;
            if (!(t > times[0]))
            {
                return values[0];
            }

            if (t >= times[last])
            {
                return values[last];
            }

            // The segment [i, i + 1] holding t; keys at equal times make a jump.
            var i = Array.BinarySearch(times, t);
            if (i >= 0)
            {
                while (i < last && times[i + 1] == t)
                {
                    i++;
                }

                return values[i];
            }

            i = ~i - 1;
            var span = times[i + 1] - times[i];
            var u = (t - times[i]) / span;
            if (smooth)
            {
                u = u * u * (3f - 2f * u);
            }

            return lerp(values[i], values[i + 1], u);
        }
    }
}
