namespace Gallop.Shots;

/// <summary>
/// Takes the game's reference pictures: runs the real game in its window, rides to a named moment
/// (a jump, a duck, the tiger close behind, ...) and freezes there, so that the screenshot shows it.
/// Usage: dotnet run --project tools/Gallop.Shots -- POSE --screenshot FILE.png [game options]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Pose.Known.ContainsKey(args[0]))
        {
            Console.Error.WriteLine("Usage: Gallop.Shots POSE --screenshot FILE.png [game options]");
            Console.Error.WriteLine("Poses: " + string.Join(", ", Pose.Known.Keys));
            return 2;
        }

        var pose = Pose.Known[args[0]];
        var options = args.Skip(1).ToList();
        if (!options.Contains("--frames"))
        {
            // Long enough to reach every pose, which then holds still.
            options.AddRange(["--frames", "900"]);
        }

        if (pose.Play && !options.Contains("--play"))
        {
            options.Add("--play");
        }

        var game = Gallop.Desktop.Program.Game();
        if (args[0] == "worldshop")
        {
            // The world-space shop has a test scene of its own, which the game scene hands over to.
            var shop = WorldShopScene.Register(game.Scenes.WithAfterBuild(GameScenes.Game, _ => SceneManager.LoadScene(WorldShopScene.Index)));
            return DesktopApp.Run([.. options], game with { Scenes = shop }, Console.Out, Console.Error);
        }

        if (args[0] == "stable")
        {
            // Scene 2 as the game-over panel's HORSES button opens it; its way back is the game scene.
            var once = true;
            var stable = game.Scenes.WithAfterBuild(GameScenes.Game, _ =>
            {
                if (once)
                {
                    once = false;
                    SceneManager.LoadScene(GameScenes.HorseSelection);
                }
            });
            return DesktopApp.Run([.. options], game with { Scenes = stable }, Console.Out, Console.Error);
        }

        var scenes = game.Scenes.WithAfterBuild(GameScenes.Game, _ =>
        {
            // Poses are of an ordinary run: the rider is past the tutorial (read as the scene starts).
            PlayerPrefsX.SetBool(ProfileKeys.HelpDone, true);
            new GameObject("PoseDriver").AddComponent<PoseDriver>().Pose = pose;
        });
        return DesktopApp.Run([.. options], game with { Scenes = scenes }, Console.Out, Console.Error);
    }
}

/// <summary>A moment of a run: what to do when, and when to freeze, in seconds after the run starts.</summary>
public sealed record Pose(bool Play, float ActAt, float FreezeAt, Action<PoseDriver>? Act = null, bool AfterStart = true)
{
    public static readonly Dictionary<string, Pose> Known = new()
    {
        ["menu"] = new(Play: false, ActAt: 0f, FreezeAt: 1f),
        ["worldshop"] = new(Play: false, ActAt: 0f, FreezeAt: float.PositiveInfinity),
        ["stable"] = new(Play: false, ActAt: 0f, FreezeAt: float.PositiveInfinity),
        ["gates"] = new(Play: true, ActAt: 0f, FreezeAt: 0.9f, AfterStart: false),
        ["sweep"] = new(Play: true, ActAt: 0f, FreezeAt: 1.1f),
        ["handover"] = new(Play: true, ActAt: 0f, FreezeAt: 3.2f),
        ["close"] = new(Play: true, ActAt: 0f, FreezeAt: 4.5f),
        ["back"] = new(Play: true, ActAt: 0f, FreezeAt: 20f),
        ["bend"] = new(Play: true, ActAt: 0f, FreezeAt: 9f),
        ["left"] = new(Play: true, ActAt: 6f, FreezeAt: 6.1f, d => d.Swipe(SwipeDirection.Left)),
        ["right"] = new(Play: true, ActAt: 6f, FreezeAt: 6.1f, d => d.Swipe(SwipeDirection.Right)),
        ["jump"] = new(Play: true, ActAt: 6f, FreezeAt: 6.35f, d => d.Swipe(SwipeDirection.Jump)),
        ["dive"] = new(Play: true, ActAt: 6f, FreezeAt: 6.55f, d => d.Swipe(SwipeDirection.Jump)),
        ["duck"] = new(Play: true, ActAt: 6f, FreezeAt: 6.15f, d => d.Swipe(SwipeDirection.Duck)),
        ["catch"] = new(Play: true, ActAt: 5f, FreezeAt: 6.6f, d => d.Run!.collidedWithObstacle()),
        // Rides untouchable until an obstacle stands 45 to 70 ahead in the horse's lane, and holds there.
        ["meet"] = new(Play: true, ActAt: 4f, FreezeAt: 600f, d => d.Untouchable = true),
        // With --autopilot: rides until the named outcome first happens (GALLOP_EVENT: stumble,
        // death, pit, caught, magnet, shield, sprint), and holds a moment later.
        ["event"] = new(Play: true, ActAt: 0f, FreezeAt: 900f, d => d.WaitForEvent = Environment.GetEnvironmentVariable("GALLOP_EVENT")),
        ["gameover"] = new(Play: true, ActAt: 5f, FreezeAt: 9.5f, d => d.Run!.collidedWithObstacle()),
        // Caught, and left running: the game-over panel's buttons can then be tried by hand.
        ["caught"] = new(Play: true, ActAt: 5f, FreezeAt: float.MaxValue, d => d.Run!.collidedWithObstacle()),
    };
}

/// <summary>Rides to the pose through the swipe recogniser, as a player would, then stops time.</summary>
public class PoseDriver : Behaviour
{
    public Pose? Pose;
    public InGameScriptCS? Run;
    private ControllerScriptCS? runner;
    private SwipeControlsCS? swipes;
    private float started = -1f;
    private bool acted;
    private bool frozen;

    public bool Untouchable;
    public string? WaitForEvent;
    private float eventAt = -1f;

    public void Swipe(SwipeDirection d) => swipes!.sSwipeDirection = d;

    private bool ObstacleAhead()
    {
        var horse = runner!.Transform.Position;
        var pool = GameObject.Find("PFHandlesGroup")!.Transform;
        var wanted = Environment.GetEnvironmentVariable("GALLOP_MEET") ?? "";
        foreach (var c in pool.Children)
        {
            if (!c.GameObject.ActiveSelf || c.GameObject.GetComponent<ObstacleScriptCS>() == null || !c.GameObject.Name.StartsWith(wanted, StringComparison.Ordinal))
            {
                continue;
            }

            var d = c.Position - horse;
            if (d.X is > 45f and < 70f && MathF.Abs(d.Z) < 8f)
            {
                return true;
            }
        }

        return false;
    }

    protected override void Start()
    {
        var player = GameObject.Find("Player")!;
        Run = player.GetComponent<InGameScriptCS>();
        runner = player.GetComponent<ControllerScriptCS>();
        swipes = player.GetComponent<SwipeControlsCS>();
    }

    protected override void Update()
    {
        if (Pose == null || frozen)
        {
            return;
        }

        var running = !Run!.bGamePaused;
        if (started < 0f && (running || !Pose.AfterStart))
        {
            started = Time.Now;
        }

        if (started < 0f)
        {
            return;
        }

        var t = Time.Now - started;
        if (!acted && t >= Pose.ActAt)
        {
            acted = true;
            Pose.Act?.Invoke(this);
        }

        // A dive is a swipe down once the jump is in the air.
        if (Pose == Pose.Known["dive"] && acted && runner!.bInAir && !runner.bDiveFlag && t >= 6.3f)
        {
            Swipe(SwipeDirection.Duck);
        }

        if (WaitForEvent != null)
        {
            var ledger = RunLedger.Of(World);
            var happened = WaitForEvent switch
            {
                "stumble" => ledger.Stumbles > 0,
                "magnet" => ledger.Magnets > 0,
                "shield" => ledger.Shields > 0,
                "sprint" => ledger.Sprints > 0,
                "pit" => ledger.Deaths.Any(d => d.Contains("pit", StringComparison.Ordinal)) || GameObject.Find("Player")!.GetComponent<PitsMainControllerCS>()!.isFallingInPit(),
                "caught" => ledger.Deaths.Any(d => d.StartsWith("caught", StringComparison.Ordinal)),
                _ => ledger.Deaths.Count > 0,
            };
            if (happened && eventAt < 0f)
            {
                eventAt = Time.UnscaledTime;
            }

            if (eventAt >= 0f && Time.UnscaledTime - eventAt > float.Parse(Environment.GetEnvironmentVariable("GALLOP_HOLD") ?? "0.3", System.Globalization.CultureInfo.InvariantCulture))
            {
                frozen = true;
                Time.TimeScale = 0f;
                return;
            }
        }

        if (Untouchable)
        {
            GameObject.Find("PlayerFrontCollider")!.GetComponent<PlayerFrontColliderScriptCS>()!.deactivateCollider();
            GameObject.Find("PlayerSidesCollider")!.GetComponent<PlayerSidesColliderScriptCS>()!.deactivateCollider();
            if (ObstacleAhead())
            {
                frozen = true;
                Time.TimeScale = 0f;
                return;
            }
        }

        if (t >= Pose.FreezeAt)
        {
            frozen = true;
            Time.TimeScale = 0f;
        }
    }
}
