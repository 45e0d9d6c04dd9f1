namespace Gallop.Engine.Replay;

/// <summary>What the game knows of the recording of its run: where the deaths are, and whether it can be shown again.</summary>
public static class RunReplay
{
    private static ReplayRecorder? Recorder => World.CurrentOrNull?.Driver.Recorder;

    /// <summary>The host can show the last death again (the window records and offers it).</summary>
    public static bool CanShow => Recorder is { CanShow: true, Deaths.Count: > 0 };

    /// <summary>The player died in this frame.</summary>
    public static void MarkDeath() => Recorder?.MarkDeath();

    /// <summary>Asks the host to show the last death again once this frame is over.</summary>
    public static void Show()
    {
        if (Recorder is { CanShow: true } r)
        {
            r.ShowRequested = true;
        }
    }
}
