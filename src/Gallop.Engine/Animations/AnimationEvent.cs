namespace Gallop.Engine.Animations;

/// <summary>
/// A call by name that a clip makes on its object's behaviours when its playhead passes
/// <see cref="Time"/> (seconds into the clip).
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
