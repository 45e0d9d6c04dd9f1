using System.Runtime.CompilerServices;

namespace Gallop.Engine.Audio.Synth;

/// <summary>Linear steps toward a target: lets envelopes be computed once per block and still move smoothly.</summary>
public struct Ramp
{
    public const int Block = 16;

    private float value;
    private float step;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Aim(float target) => step = (target - value) / Block;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => value += step;
}
