namespace Gallop.Engine;

// Placeholder until the animation subsystem lands.
public sealed class AnimationSystem
{
    internal void Step(float deltaTime) => _ = deltaTime;

    internal void Clear()
    {
    }
}
