using System.Numerics;

namespace Gallop.Engine.Animations;

/// <summary>
/// The local pose of one bone as functions of clip time. <see cref="Path"/> names the bone relative
/// to the animated object ("" is the object itself, "Body/LegFL" a grandchild). A missing channel
/// leaves that part of the bone to whatever else drives it.
/// </summary>
public sealed class BoneCurve
{
    internal BoneCurve(string path) => Path = path;

    public string Path { get; }

    public Func<float, Vector3>? Position { get; internal set; }

    public Func<float, Quaternion>? Rotation { get; internal set; }

    public Func<float, Vector3>? Scale { get; internal set; }
}
