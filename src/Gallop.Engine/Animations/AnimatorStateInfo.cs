namespace Gallop.Engine.Animations;

/// <summary>
/// Where an <see cref="Animator"/> state stands. <see cref="NormalizedTime"/> counts passes: 2.25
/// is a quarter into the third loop; a clip that plays once holds its last pose past 1.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, string FullName, float NormalizedTime, float Length, float Speed, bool IsLooping)
{
    /// <summary>True for the state's name, with or without its layer ("Run" or "Base.Run").</summary>
    public bool IsName(string name) => name == Name || name == FullName;
}
