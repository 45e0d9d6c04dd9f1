using System.Numerics;

namespace Gallop.Game.Content.Models;

/// <summary>Small helpers for building clip-animated models out of generated meshes.</summary>
internal static class ModelKit
{
    /// <summary>A bone: an empty object placed in its parent, the pivot its clips turn.</summary>
    public static GameObject Bone(Transform parent, string name, Vector3 localPosition, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        if (euler is { } e)
        {
            go.Transform.LocalEulerAngles = e;
        }

        return go;
    }

    /// <summary>A drawn part under a bone, using the vertex-coloured scenery material.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material? material = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material ?? Palette.Scenery;
        return go;
    }

    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    public static Matrix4x4 Scaled(float x, float y, float z) => Matrix4x4.CreateScale(x, y, z);

    /// <summary>Degrees about z: positive turns +x toward +y (a leg swings forward, a nose goes up).</summary>
    public static Matrix4x4 Pitch(float degrees) => Matrix4x4.CreateRotationZ(degrees * Mathf.Deg2Rad);

    public static Vector3 Z(float degrees) => new(0f, 0f, degrees);

    /// <summary>0..1 position within a cycle of length <paramref name="period"/>, offset by a phase.</summary>
    public static float Cycle(float t, float period, float phase) => (t / period + phase) % 1f;

    /// <summary>A smooth bump of height 1 in the middle of 0..1 (zero at both ends).</summary>
    public static float Bump(float u) => u <= 0f || u >= 1f ? 0f : MathF.Sin(u * MathF.PI);
}
