namespace Gallop.Bot;

/// <summary>Puts the autopilot into the game scene of the worlds launched with it, after the scene is built.</summary>
public static class AutopilotHook
{
    public static SceneRegistry Attach(SceneRegistry scenes) =>
        scenes.WithAfterBuild(GameScenes.Game, world =>
        {
            if (world.Launch.Autopilot)
            {
                // Beside the --play driver, where the tools look for it.
                GameObject.Find("DemoDriver")?.AddComponent<Autopilot>();
            }
        });
}
