using System.Numerics;

namespace Gallop.Engine.Collisions;

/// <summary>Casts and the layer matrix of the current world.</summary>
public static class Physics
{
    public const int AllLayers = -1;

    /// <summary>The mask casts use when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = AllLayers;

    private static PhysicsWorld S => World.Current.Physics;

    /// <summary>Whether casts also hit trigger colliders; off by default.</summary>
    public static bool QueriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    public static bool Linecast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit) =>
        S.Linecast(from, to, layerMask, out hit);

    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit) =>
        S.Linecast(from, to, DefaultRaycastLayers, out hit);

    /// <summary>Whether anything lies on the segment; cheaper than asking for the hit.</summary>
    public static bool Linecast(Vector3 from, Vector3 to, int layerMask = DefaultRaycastLayers) =>
        S.Linecast(from, to, layerMask);

    /// <summary>
    /// The same answer as <see cref="Linecast(Vector3, Vector3, int)"/>, sooner for a caller that
    /// probes the ground again and again about the same spots: each spot keeps its own hint.
    /// </summary>
    public static bool Linecast(Vector3 from, Vector3 to, int layerMask, ref LinecastHint hint) =>
        S.Linecast(from, to, layerMask, ref hint);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        S.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(origin, direction, maxDistance, layerMask, out hit);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        S.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => S.GetIgnoreLayerCollision(layerA, layerB);
}
