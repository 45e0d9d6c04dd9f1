namespace Gallop.Engine.Animations;

/// <summary>A component the animation system advances once a frame.</summary>
internal interface IAnimated
{
    bool IsActiveAndEnabled { get; }

    void Advance(float deltaTime);
}
