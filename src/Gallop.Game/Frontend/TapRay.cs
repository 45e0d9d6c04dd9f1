using System.Numerics;

namespace Gallop.Game.Frontend;

/// <summary>A ray from a camera through a tapped point of the screen.</summary>
public readonly record struct TapRay(Vector3 Origin, Vector3 Direction);
