using System.Numerics;

namespace Gallop.Game.Track;

/// <summary>
/// Shows each stretch of a patch's scenery whole near the camera and thinned beyond
/// <see cref="FarDistance"/>, where the fog has softened it: the forest costs less to draw with no
/// change a player can see. The stretches are this object's children, in order.
/// </summary>
public class SceneryDetail : Behaviour
{
    /// <summary>Distance from the camera to a stretch's middle beyond which the thinned forest is drawn.</summary>
    public const float FarDistance = 650f;

    public Mesh[] nearMeshes = [];
    public Mesh[] farMeshes = [];

    private MeshFilter[] filters = [];

    protected override void Start()
    {
        filters = new MeshFilter[Transform.ChildCount];
        for (var i = 0; i < filters.Length; i++)
        {
            filters[i] = Transform.GetChild(i).GameObject.GetComponent<MeshFilter>()!;
        }
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Active;
        if (camera == null)
        {
            return;
        }

        var eye = camera.Transform.Position;
        for (var i = 0; i < filters.Length && i < nearMeshes.Length; i++)
        {
            var near = nearMeshes[i];
            var filter = filters[i];
            var middle = filter.Transform.TransformPoint((near.BoundsMin + near.BoundsMax) / 2f);
            var wanted = Vector3.DistanceSquared(eye, middle) > FarDistance * FarDistance ? farMeshes[i] : near;
            if (filter.Mesh != wanted)
            {
                filter.Mesh = wanted;
            }
        }
    }
}
