using System.Numerics;

namespace Gallop.Game.Tests.Track;

/// <summary>
/// The game scene with nothing on the track: no generated elements and the pits bridged, for the
/// tests of running, steering and the chase, whose figures assume a horse that meets nothing.
/// </summary>
internal static class EmptyTrack
{
    public static SceneRegistry Scenes() => GameScenes.Registry().WithAfterBuild(GameScenes.Game, _ =>
    {
        var player = GameObject.Find("Player")!;
        var generator = player.GetComponent<ElementsGeneratorCS>()!;
        generator.obstaclePrefabs = [];
        generator.powerupPrefabs = [];
        generator.currencyPrefab = null;
        foreach (var patch in player.GetComponent<PatchesRandomizerCS>()!.patchesPrefabs)
        {
            foreach (var child in patch.Transform.Children.ToArray())
            {
                if (child.GameObject.GetComponent<TutorialObstacle>() != null)
                {
                    child.GameObject.SetActive(false);
                }

                var kill = child.GameObject.GetComponent<BoxCollider>();
                if (!child.GameObject.Name.StartsWith("PitKill", StringComparison.Ordinal) || kill == null)
                {
                    continue;
                }

                var bridge = new GameObject("PitBridge", patch.Transform) { Layer = PatchTemplates.GroundLayer };
                bridge.Transform.LocalPosition = child.LocalPosition with { Y = -0.5f };
                bridge.Transform.LocalRotation = child.LocalRotation;
                bridge.AddComponent<BoxCollider>().Size = new Vector3(kill.Size.X, 1f, kill.Size.Z + 40f);
            }
        }
    });
}
