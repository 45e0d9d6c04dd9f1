/*
 * Builds a small meadow set with a fence, trees, a horse and a camera, placed in local coordinates
 * under one root, so the origin moves the whole set together. The camera stands at negative Z and
 * looks toward positive Z, which puts the fence at 22 and the trees from 55 on behind the horse.
 * Build hands back the camera and coat part for the caller to control.
 */
using System.Numerics;

namespace Gallop.Game.Scenes.Frontend;

/// <summary>The horse on show in its paddock, with the camera that looks at it side-on.</summary>
internal static class HorsePaddock
{
    private static readonly Lazy<Mesh> Grass = new(() => MeshBuilder.Plane(600f, 600f, 4, 4, Palette.Meadow, "Paddock grass"));

    /// <summary>Builds the paddock at <paramref name="origin"/>; returns its camera and the horse's coat part (its renderer shows the skin).</summary>
    public static (Camera Camera, GameObject Coat) Build(Vector3 origin, Material coat, Material silks)
    {
        var root = new GameObject("Paddock");
        root.Transform.LocalPosition = origin;
        ModelKit.Part(root.Transform, "Grass", Grass.Value, Palette.Ground);

        var kit = SceneryKit.For(SceneryKit.Style.Meadow);
        // Thirteen posts stand 8 apart, from X -48 to 48, with twelve gaps between them; the last
        // post starts no gap, hence the check below.
        for (var i = -6; i <= 6; i++)
        {
            var post = ModelKit.Part(root.Transform, "FencePost", kit.FencePost);
            post.Transform.LocalPosition = new Vector3(i * 8f, 0f, 22f);
            if (i < 6)
            {
                foreach (var y in new[] { 2.2f, 4.6f })
                {
                    var rail = ModelKit.Part(root.Transform, "FenceRail", kit.FenceRail);
                    // Half a gap past the post centres the rail: for i = -6 it sits at -44,
                    // between posts at -48 and -40. The scale of 8 follows the same spacing.
                    rail.Transform.LocalPosition = new Vector3(i * 8f + 4f, y, 22f);
                    rail.Transform.LocalScale = new Vector3(8f, 1f, 1f);
                }
            }
        }

        var trees = new[] { (-40f, 70f), (-12f, 95f), (18f, 80f), (46f, 100f), (70f, 62f), (-70f, 55f) };
        for (var i = 0; i < trees.Length; i++)
        {
            var tree = ModelKit.Part(root.Transform, "Tree", kit.Trees[i % kit.Trees.Length]);
            tree.Transform.LocalPosition = new Vector3(trees[i].Item1, 0f, trees[i].Item2);
            // A different turn for each tree keeps repeated meshes from looking alike.
            tree.Transform.LocalEulerAngles = new Vector3(0f, i * 47f, 0f);
        }

        // Turned a little toward the camera, so the head shows.
        var stand = new GameObject("HorseStand", root.Transform);
        stand.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        stand.Transform.LocalEulerAngles = new Vector3(0f, 25f, 0f);
        var horse = HorseModel.Build(stand.Transform, coat, silks);
        horse.AddComponent<HorseShowcase>();

        var eye = new GameObject("SelectionCamera", root.Transform);
        eye.Transform.LocalPosition = new Vector3(-3f, 12f, -46f);
        // Both points are local to the root, so the aim holds wherever the origin is.
        eye.Transform.LocalRotation = Transform.LookRotation(new Vector3(1.5f, 6.5f, 0f) - eye.Transform.LocalPosition, Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.Depth = 10f;
        eye.AddComponent<PreviewFraming>();
        // The path must match the part names HorseModel gives, or this line throws.
        return (camera, horse.Transform.Find("Body/Torso")!.GameObject);
    }
}
