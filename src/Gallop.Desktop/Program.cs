namespace Gallop.Desktop;

public static class Program
{
    /// <summary>The game the executable runs.</summary>
    public static GameDefinition Game() => new(AutopilotHook.Attach(GameScenes.Registry()))
    {
        Resources = GameScenes.Resources(),
        DescribeRun = GameScenes.DescribeRun,
        Offline = OfflineServices.Create,
        Prewarm = GameScenes.Prewarm,
        Templates = GameScenes.Templates,
        Code = [typeof(GameScenes).Assembly, typeof(Autopilot).Assembly],
    };

    public static SceneRegistry Scenes() => GameScenes.Registry();

    public static int Main(string[] args)
    {
        // Before the game's code is even loaded: from here on a signal ends in a save and its code.
        using var quit = new QuitSignal();
        ForgivingWriter.Install();
        var early = EarlyLaunch.Start(args, Game);
        return DesktopApp.Run(args, early.Game, Console.Out, Console.Error, quit, early);
    }
}
