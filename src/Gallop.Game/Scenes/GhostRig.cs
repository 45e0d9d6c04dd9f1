namespace Gallop.Game.Scenes;

/// <summary>
/// The daily track's ghost in the live scene: "GhostRider", a horse and rider of the same bones as
/// the player's, all of one pale see-through colour and without clips of its own (its pose is the
/// ghost world's, copied every frame), and "DailyGhost", which rides the day's best ride in a world
/// of its own and moves the rider.
/// </summary>
internal static class GhostRig
{
    public static readonly Color Tint = new(0.6f, 0.86f, 1f, 1f);

    public static void Build()
    {
        var look = new Material("Ghost", new Color(Tint.R, Tint.G, Tint.B, 0.5f)) { Transparent = true };
        var rider = new GameObject("GhostRider");
        var rotation = new GameObject("PlayerRotation", rider.Transform);
        var mesh = new GameObject("PlayerMesh", rotation.Transform);
        var model = HorseModel.Build(mesh.Transform, look, look);
        foreach (var part in rider.GetComponentsInChildren<MeshRenderer>())
        {
            part.Material = look;
        }

        model.GetComponent<Animation>()!.Enabled = false;
        rider.SetActive(false);

        var ghost = new GameObject("DailyGhost").AddComponent<DailyGhostCS>();
        ghost.ghostRider = rider;
    }
}
