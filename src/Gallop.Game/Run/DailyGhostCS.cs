using Gallop.Game.Platform.Offline;

namespace Gallop.Game.Run;

/// <summary>
/// The ghost of the day's best daily ride. Its recording is simulated again in a world of its own
/// (the settings a copy in memory, the services offline, the sound silent), first undrawn up to the
/// ride's start, a few milliseconds a frame, then in step with this run's time: never while this
/// run stands paused, at most a few frames at once to make up time. Its horse's pose is copied
/// onto "GhostRider" each frame, and the HUD's ghost bar shows how far ahead or behind it is. At
/// the end of its recording the ghost stands where its ride ended. Nothing of this run reaches the ghost's world, nor the other way round.
/// </summary>
public class DailyGhostCS : Behaviour
{
    /// <summary>Frames the ghost may run in one of ours to make up time (a slow frame here, or its late start).</summary>
    private const int MostFramesAtOnce = 8;

    // The ghost's note: none while it rides, else why not.
    private const int Along = 0;
    private const int Joining = 1;
    private const int Down = 2;
    private const int Over = 3;

    /// <summary>
    /// The machine's time a frame may give to simulating the session before the ride again: small
    /// enough that a frame with it still fits in a 60 Hz frame beside the drawing, so the catch-up
    /// never shows as a hitch, even while the gates open.
    /// </summary>
    private static readonly TimeSpan CatchUpSlice = TimeSpan.FromMilliseconds(4);

    public GameObject? ghostRider;
    public Text? tmGhostGap;
    public Text? tmGhostNote;
    public GameObject? ghostNote;

    private readonly CharBuffer text = new(32);
    private ReplaySession? ghost;
    private BoardEntry? ride;
    private InGameScriptCS? hInGameScriptCS;
    private ControllerScriptCS? hControllerScriptCS;
    private Transform? ghostHorse;
    private ControllerScriptCS? ghostRunner;
    private InGameScriptCS? ghostRun;
    private Transform[] from = [];
    private Transform[] to = [];
    private double liveSeconds;
    private double ghostSeconds;
    private int shownGap = int.MinValue;
    private int shownState = -1;
    private GameObject? bar;
    private DateOnly day;

    /// <summary>The ghost's world while it rides; null when there is no ghost (none today, switched off, or unplayable).</summary>
    public World? GhostWorld => ghost?.World;

    /// <summary>The board's entry of the ride the ghost rides.</summary>
    public BoardEntry? Riding => ride;

    /// <summary>The ghost's recording is over: it stands where its ride ended.</summary>
    public bool Ended { get; private set; }

    /// <summary>The ghost's distance, in metres as the HUD counts them.</summary>
    public int GhostMetres => ghostRunner == null ? 0 : CanvasController.Metres(ghostRunner.fCurrentMileage);

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        hInGameScriptCS = player.GetComponent<InGameScriptCS>();
        hControllerScriptCS = player.GetComponent<ControllerScriptCS>();
        bar = GameObject.Find("GamePlayCanvas/GhostBar");
        tmGhostGap = bar?.Transform.Find("GhostGapText")?.GameObject.GetComponent<Text>();
        // Through the bar: the note is switched off until the ghost is down, and a search by name skips it.
        ghostNote = bar?.Transform.Find("GhostNote")?.GameObject;
        tmGhostNote = ghostNote?.Transform.Find("GhostNoteText")?.GameObject.GetComponent<Text>();
        if (DailyTrack.Day is not { } day || ghostRider == null || PlayerPrefsX.GetBool(ProfileKeys.HideGhost)
            || Best(World.Platform.Board, day) is not { } found)
        {
            Off();
            return;
        }

        var (best, recording) = found;

        var live = World;
        ghost = ReplaySession.Start(recording, live.Scenes, live.Resources, OfflineServices.Create);
        live.MakeCurrent();
        ride = best;
        this.day = day;
        ShowNote(Joining);
    }

    protected override void Update()
    {
        if (ghost == null || Ended || hInGameScriptCS == null)
        {
            return;
        }

        // Paused here, the ghost waits; its own pauses, if it made any, are part of its ride.
        var paused = hInGameScriptCS.iPauseStatus != 0;
        if (!paused)
        {
            liveSeconds += Time.UnscaledDeltaTime;
        }

        if (ghostHorse == null)
        {
            // The session before the ride is simulated again a slice a frame, so a long one holds up
            // no frame; the ghost then makes up the time the run has ridden meanwhile.
            if (!ghost.RunFor(ride!.StartFrame, CatchUpSlice))
            {
                return;
            }

            World.MakeCurrent();
            if (!Join())
            {
                Off();
                return;
            }
        }

        if (paused)
        {
            return;
        }

        for (var i = 0; i < MostFramesAtOnce && ghostSeconds < liveSeconds - 0.002; i++)
        {
            if (ghost.Frame > ride!.EndFrame || !ghost.Step())
            {
                Ended = true;
                break;
            }

            ghostSeconds += ghost.World.TimeState.UnscaledDeltaTime;
        }

        if (ghost.Frame > ride!.EndFrame || ghost.Finished)
        {
            Ended = true;
        }

        CopyPose();
        ShowGap();
    }

    /// <summary>The ghost's world is at its ride's start: its horse is found and matched bone for bone; false if it is not the day's ride or horse.</summary>
    private bool Join()
    {
        var session = ghost!;
        var horse = Root(session.World, "Player");
        if (session.Frame != ride!.StartFrame || DailyRunDay.Of(session.World).Day != day || horse == null)
        {
            Log.Info("No ghost today: the best ride's replay does not ride today's track here.");
            return false;
        }

        from = Bones(horse);
        to = Bones(ghostRider!.Transform);
        if (from.Length == 0 || from.Length != to.Length)
        {
            Log.Info("No ghost today: the best ride's horse is not built as this one.");
            return false;
        }

        ghostHorse = horse;
        ghostRunner = horse.GameObject.GetComponent<ControllerScriptCS>();
        ghostRun = horse.GameObject.GetComponent<InGameScriptCS>();
        ghostRider.SetActive(true);
        Log.Info($"The ghost of today's best ride ({ride.Metres} m) rides along.");
        return true;
    }

    /// <summary>No ghost: its bar goes, and stays gone when a pause gives the HUD back.</summary>
    private void Off()
    {
        ghost = null;
        ghostRider?.SetActive(false);
        bar?.SetActive(false);
        if (hInGameScriptCS != null && ReferenceEquals(hInGameScriptCS.highestDistanceBarOnlineScore, bar))
        {
            hInGameScriptCS.highestDistanceBarOnlineScore = null;
        }

        Enabled = false;
    }

    private void CopyPose()
    {
        var rider = ghostRider!.Transform;
        rider.Position = ghostHorse!.Position;
        rider.Rotation = ghostHorse.Rotation;
        for (var i = 0; i < from.Length; i++)
        {
            to[i].LocalPosition = from[i].LocalPosition;
            to[i].LocalRotation = from[i].LocalRotation;
            to[i].LocalScale = from[i].LocalScale;
        }
    }

    private void ShowGap()
    {
        var mine = hControllerScriptCS == null ? 0 : CanvasController.Metres(hControllerScriptCS.fCurrentMileage);
        var gap = GhostMetres - mine;
        if (gap != shownGap)
        {
            shownGap = gap;
            text.Clear();
            if (gap > 0)
            {
                text.Append("+");
            }

            text.Append(gap).Append(" m").ShowIn(tmGhostGap);
        }

        // Down in its ride (it may yet be saved, as it was then), or over for good, where it stays.
        ShowNote(Ended ? Over : ghostRun != null && ghostRun.isEnergyZero() ? Down : Along);
    }

    private void ShowNote(int state)
    {
        if (state == shownState)
        {
            return;
        }

        shownState = state;
        ghostNote?.SetActive(state != Along);
        text.Clear();
        switch (state)
        {
            case Joining:
                text.Append("on its way");
                break;
            case Down:
                text.Append("down at ").Append(GhostMetres).Append(" m");
                break;
            case Over:
                text.Append("ride over at ").Append(GhostMetres).Append(" m");
                break;
        }

        text.ShowIn(tmGhostNote);
    }

    /// <summary>
    /// The day's best ride whose replay plays here: the best one, or, when its file is damaged or
    /// from another build of the game, the next best of the day.
    /// </summary>
    private static (BoardEntry, RecordedRun)? Best(IRunBoard board, DateOnly day)
    {
        if (board.BestDaily(day) is not { } best)
        {
            return null;
        }

        if (board.LoadReplay(best, out var problem) is { } recording)
        {
            return (best, recording);
        }

        Log.Info($"The best ride's replay cannot be played ({problem}); the ghost rides the day's next best, if any.");
        foreach (var entry in board.DailyRuns)
        {
            if (entry.DailyDay == day && entry != best && board.LoadReplay(entry, out _) is { } next)
            {
                return (entry, next);
            }
        }

        Log.Info("No ghost today: no ride of the day has a replay that plays here.");
        return null;
    }

    private static Transform? Root(World world, string name)
    {
        foreach (var root in world.Roots)
        {
            if (root.Name == name)
            {
                return root.Transform;
            }
        }

        return null;
    }

    /// <summary>Every transform under the horse's "PlayerRotation", depth first: the same order in both worlds.</summary>
    private static Transform[] Bones(Transform horse)
    {
        var list = new List<Transform>();
        if (horse.Find("PlayerRotation") is { } rotation)
        {
            Collect(rotation, list);
        }

        return [.. list];

        static void Collect(Transform t, List<Transform> into)
        {
            into.Add(t);
            for (var i = 0; i < t.ChildCount; i++)
            {
                Collect(t.GetChild(i), into);
            }
        }
    }
}
