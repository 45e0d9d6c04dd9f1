/*
 * Starts the desktop game: Main builds the definition from GameScenes, passes it to DesktopApp.Run
 * with the arguments and console streams, and returns the result as exit code.
 */
using Gallop.Engine;
using Gallop.Game;

namespace Gallop.Desktop;

public static class Program
{
    /// <summary>The game the executable runs.</summary>
    public static GameDefinition Game() => new(GameScenes.Registry())
    {
        Resources = GameScenes.Resources(),
        DescribeRun = GameScenes.DescribeRun,
        Prewarm = GameScenes.Prewarm,
        Code = [typeof(GameScenes).Assembly],
    };

    public static SceneRegistry Scenes() => GameScenes.Registry();

    public static int Main(string[] args) => DesktopApp.Run(args, Game(), Console.Out, Console.Error);
}
