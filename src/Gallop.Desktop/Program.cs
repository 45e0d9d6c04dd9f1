using Gallop.Engine;

namespace Gallop.Desktop;

public static class Program
{
    /// <summary>The scenes the executable runs. LEAD: return GameScenes.Registry() once the game's scenes exist.</summary>
    public static SceneRegistry Scenes() => DevScenes.Registry();

    public static int Main(string[] args) => DesktopApp.Run(args, Scenes(), Console.Out, Console.Error);
}
