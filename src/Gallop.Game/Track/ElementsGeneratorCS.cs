using System.Numerics;

namespace Gallop.Game.Track;

/// <summary>
/// Puts obstacles, coin rows and power-ups on the track. It walks a patch's centre line by
/// fraction, drops each point onto the ground and moves pooled copies of the element templates
/// there, in one of three lanes; the kind at each step is drawn at random, weighted by frequency.
/// Every copy is made once, when the scene is built, and reused in ring order. A fill of the next
/// patch places one group per physics step.
/// </summary>
public class ElementsGeneratorCS : Behaviour
{
    private const int GroundMask = 1 << 9;

    // Spacing of the ground probes that find a patch's pits when its fill begins (a pit is 50 long).
    private const float PitProbeStep = 10f;

    /// <summary>
    /// Where a fill of the first patch begins. A returning rider's generator starts with the horse at
    /// 50, so its first obstacle comes 550 past the gates.
    /// </summary>
    private const float FirstFillStart = 0.2f;

    /// <summary>
    /// Clear track ahead of the horse when the generator starts late: a new rider's tutorial switches
    /// it on near the end of the meadow, seconds before the next patch. About six seconds of gallop,
    /// so the first obstacle comes well after the last lesson and after the grace of the front box.
    /// </summary>
    public const float RunInAfterTutorial = 1000f;

    public GameObject[] obstaclePrefabs = [];
    public GameObject[] powerupPrefabs = [];
    public GameObject? currencyPrefab;
    public Element[] elements = [];
    public Transform? tPrefabHandlesParent;
    public int iObstacleCount;
    public int iPowerupCount;
    public int iTotalCount;
    public PowerupsMainControllerCS? hPowerupsMainControllerCS;
    public CheckPointsMainCS? hCheckPointsMainCS;
    public float fDefaultIncrement = 0.05f;
    public int iLastPowerupGenerated;
    public int iForcePowerupGeneration = 2;
    public bool bPowerupPlaced;
    public bool bGenerateElements;

    /// <summary>Fill requests the patch chain has made (diagnostics and tests).</summary>
    public int FillsRequested;

    // Fills under way, each at its location; a second request during a fill runs alongside it.
    private readonly float[] fillLocations = new float[4];
    private int fillCount;

    // Track distance (the layout's) before which no fill places anything; 0 after a start at the gates.
    private float clearUntil;

    // What gets the horse past each obstacle kind, and its extent, read once from the templates.
    private ObstacleShape[] shapes = [];

    // The draws of one single-lane group, placed in order along the track once all are drawn.
    private readonly (int Lane, int Spot)[] groupDraws = new (int, int)[8];

    // Pits of the patches laid out lately, as track distances from near edge to far edge.
    private readonly (float From, float To)[] pits = new (float, float)[8];
    private int pitCount;

    // A power-up drawn where nothing can stand (the main walk of a fill): the next coin row's side gets it.
    private int heldPowerup = -1;

    // How much of the track behind and ahead of a dead horse its account of the death looks at.
    private const float JudgedBehind = 600f;
    private const float JudgedAhead = 200f;
    private readonly PassabilityCheck judge = new();
    private float layoutOrigin;

    // A copy waits for its first use at (-1000, 0, 0), behind the castle, where no one sees it; its
    // renderers stay off until then, or the opening view would draw every pool (some 120 draws).
    private readonly Dictionary<Transform, MeshRenderer[]> unplaced = [];

    public FairLayout Layout { get; } = new();

    /// <summary>Whether a person could ride what has been laid out; an obstacle that would make it unridable is left out.</summary>
    public PassabilityCheck Passability { get; } = new();

    /// <summary>True while a fill of the next patch is still placing groups.</summary>
    public bool IsFilling => fillCount > 0;

    // The pools are made with the scene, before any run, even when the tutorial keeps the generator
    // switched off until its end: nothing is created during a run.
    // The daily track's scores of one draw, made on its first draw.
    private float[]? dailyScores;

    protected override void Awake()
    {
        iObstacleCount = obstaclePrefabs.Length;
        iPowerupCount = powerupPrefabs.Length;
        iTotalCount = iPowerupCount + iObstacleCount + 1;
        setPrefabHandlers();
    }

    protected override void Start()
    {
        bPowerupPlaced = true;
        bGenerateElements = true;
        // The platform's clock: a recorded run reads the same moment again.
        // The daily track's generator is seeded by its day already.
        if (!DailyTrack.IsOn)
        {
            var now = World.Platform.Clock.GetLocalNow();
            Random.InitState(now.Hour * now.Minute * now.Second);
        }
        hPowerupsMainControllerCS = GetComponent<PowerupsMainControllerCS>();
        hCheckPointsMainCS = GameObject.Find("Player")!.GetComponent<CheckPointsMainCS>();

        Layout.Reset();
        Layout.BeginFill(CheckPointsMainCS.fPathLength);
        // The layout counts from the start of the patch the horse is on now (after a tutorial, not the run's).
        var runner = GetComponent<ControllerScriptCS>();
        layoutOrigin = runner == null ? 0f : runner.fCurrentDistance - runner.fCurrentDistanceOnPath;
        pitCount = 0;
        Passability.Reset(0f);
        BeginChecks(true);
        var horse = GetComponent<ControllerScriptCS>()?.fCurrentDistanceOnPath ?? 0f;
        clearUntil = horse > Layout.Along(FirstFillStart) ? horse + RunInAfterTutorial : 0f;
        var location = FirstLocation(FirstFillStart);
        while (location < 0.99f)
        {
            var e = getRandomElement();
            location += generateElements(e, location, true);
        }
    }

    /// <summary>The fraction a fill of the patch being laid out begins at: its own start, or the end of the run-in.</summary>
    private float FirstLocation(float start)
    {
        var length = Layout.Along(1f) - Layout.Along(0f);
        return length > 0f ? MathF.Max(start, (clearUntil - Layout.Along(0f)) / length) : start;
    }

    protected override void FixedUpdate()
    {
        // One group per fill and step; a fill started in this step places its first group in the next.
        for (var i = 0; i < fillCount; i++)
        {
            var e = getRandomElement();
            fillLocations[i] += generateElements(e, fillLocations[i], false);
            if (fillLocations[i] >= 0.99f)
            {
                fillLocations[i] = fillLocations[--fillCount];
                i--;
            }
        }

        if (bGenerateElements)
        {
            bPowerupPlaced = false;
            bGenerateElements = false;
            iLastPowerupGenerated++;
            if (fillCount < fillLocations.Length)
            {
                Layout.BeginFill(CheckPointsMainCS.fNextPathLength);
                BeginChecks(false);
                var first = FirstLocation(0f);
                if (first < 0.99f)
                {
                    fillLocations[fillCount++] = first;
                }
            }
        }
    }

    /// <summary>The patch chain asks for the new next patch to be filled.</summary>
    public void generateElements()
    {
        bGenerateElements = true;
        FillsRequested++;
    }

    /// <summary>Places one group of element <paramref name="elementNumber"/> and returns how far the fill moves on.</summary>
    public float generateElements(int elementNumber, float fLocation, bool bStartPatch)
    {
        if (elementNumber < 0 || elementNumber >= elements.Length)
        {
            return fLocation;
        }

        switch (elements[elementNumber].elementType)
        {
            case ElementType.SingleLaneObstacle:
                SingleLaneGroup(elementNumber, fLocation, bStartPatch);
                return 3f * fDefaultIncrement;
            case ElementType.Currency:
                return CoinRow(elementNumber, fLocation, bStartPatch);
            case ElementType.MultiLaneObstacle:
            {
                var p = getPosition(fLocation, bStartPatch);
                var angle = -hCheckPointsMainCS!.WaypointAngle;
                var hit = getHitInfo(p);
                if (FairlyPlaced(elementNumber, -1, fLocation, bStartPatch))
                {
                    instantiateElement(elementNumber, new Vector3(p.X, hit.Point.Y, p.Z), angle, hit.Normal);
                }

                return 0.05f;
            }

            case ElementType.Powerup:
                // Nothing stands on the walk itself: the pick waits for the next place that can hold it,
                // and the walk goes on from here rather than leaving track empty.
                heldPowerup = elementNumber;
                return 0f;

            default:
                return fLocation;
        }
    }

    /// <summary>The weighted draw of the next element, with the forced power-up every few patches.</summary>
    public int getRandomElement()
    {
        var best = 0;
        var bestScore = 0f;
        if (DailyTrack.IsOn)
        {
            // Every element is scored whether or not it may be picked, so that a power-up withheld
            // while one runs does not shift the day's later draws.
            dailyScores ??= new float[iTotalCount];
            for (var i = 0; i < dailyScores.Length; i++)
            {
                dailyScores[i] = DailyTrack.Value;
            }
        }

        var powerupActive = hPowerupsMainControllerCS != null && hPowerupsMainControllerCS.isPowerupActive();
        if (iLastPowerupGenerated > iForcePowerupGeneration && !powerupActive && !bPowerupPlaced)
        {
            for (var i = iObstacleCount; i < iObstacleCount + iPowerupCount; i++)
            {
                var score = (dailyScores != null && DailyTrack.IsOn ? dailyScores[i] : Random.Value) * elements[i].iFrequency;
                if (score > bestScore)
                {
                    best = i;
                    bestScore = score;
                }
            }

            iLastPowerupGenerated = 0;
        }
        else
        {
            for (var i = 0; i < iTotalCount; i++)
            {
                if (elements[i].elementType == ElementType.Powerup && (powerupActive || bPowerupPlaced))
                {
                    continue;
                }

                var score = (dailyScores != null && DailyTrack.IsOn ? dailyScores[i] : Random.Value) * elements[i].iFrequency;
                if (score > bestScore)
                {
                    best = i;
                    bestScore = score;
                }
            }
        }

        if (elements.Length > 0 && elements[best].elementType == ElementType.Powerup)
        {
            bPowerupPlaced = true;
        }

        return best;
    }

    /// <summary>The centre-line point at a fraction of the current or the next patch; the keeper's heading becomes that point's.</summary>
    public Vector3 getPosition(float fLocation, bool bStartPatch) => bStartPatch
        ? hCheckPointsMainCS!.getCurrentWSPointBasedOnPercent(fLocation)
        : hCheckPointsMainCS!.getNextWSPointBasedOnPercent(fLocation);

    /// <summary>The ground under a point (ground layer only); empty, reading as the origin, when there is none.</summary>
    public RaycastHit getHitInfo(Vector3 v3Position)
    {
        Physics.Linecast(v3Position + new Vector3(0f, 100f, 0f), v3Position - new Vector3(0f, 100f, 0f), GroundMask, out var hit);
        return hit;
    }

    /// <summary>Moves the next copy of an element's pool into place, facing along the track.</summary>
    public void instantiateElement(int elementNumber, Vector3 v3Position, float CurrentAngle, Vector3 hitInfoNormal)
    {
        if (elementNumber < 0 || elementNumber > iObstacleCount + iPowerupCount || elementNumber >= elements.Length)
        {
            return;
        }

        ref var element = ref elements[elementNumber];
        if (element.tPrefabHandle.Length == 0)
        {
            return;
        }

        var t = element.tPrefabHandle[element.iPrefabHandleIndex];
        element.iPrefabHandleIndex++;
        if (element.iPrefabHandleIndex >= element.tPrefabHandle.Length)
        {
            element.iPrefabHandleIndex = 0;
        }

        t.GameObject.SetActive(true);
        if (unplaced.Remove(t, out var hidden))
        {
            foreach (var r in hidden)
            {
                r.Enabled = true;
            }
        }

        t.Position = v3Position;
        t.LocalRotation = Quaternion.Identity;
        t.Rotate(new Vector3(0f, CurrentAngle, 0f));
        if (element.elementType is ElementType.Powerup or ElementType.Currency)
        {
            t.GameObject.GetComponent<PowerupScriptCS>()?.initPowerupScript();
        }
    }

    /// <summary>Makes every pool: 4 f + 1 copies of an obstacle, f + 1 of a power-up, 11 f + 1 coins.</summary>
    public void setPrefabHandlers()
    {
        tPrefabHandlesParent = GameObject.Find("PFHandlesGroup")?.Transform;
        elements = new Element[iTotalCount];
        shapes = new ObstacleShape[iObstacleCount];
        if (tPrefabHandlesParent == null)
        {
            return;
        }

        for (var i = 0; i < iObstacleCount; i++)
        {
            var marker = obstaclePrefabs[i].GetComponent<ObstacleScriptCS>();
            var f = marker?.frequency ?? 0;
            elements[i] = new Element { iFrequency = f, elementType = marker?.obstacleAreaType ?? ElementType.Null, tPrefabHandle = Copies(obstaclePrefabs[i], 4 * f + 1, false) };
            shapes[i] = ObstacleShape.Of(obstaclePrefabs[i]);
        }

        for (var j = 0; j < iPowerupCount; j++)
        {
            var f = powerupPrefabs[j].GetComponent<PowerupScriptCS>()?.frequency ?? 0;
            elements[iObstacleCount + j] = new Element { iFrequency = f, elementType = ElementType.Powerup, tPrefabHandle = Copies(powerupPrefabs[j], f + 1, true) };
        }

        if (currencyPrefab != null)
        {
            var f = currencyPrefab.GetComponent<PowerupScriptCS>()?.frequency ?? 0;
            elements[iTotalCount - 1] = new Element { iFrequency = f, elementType = ElementType.Currency, tPrefabHandle = Copies(currencyPrefab, 11 * f + 1, true) };
        }
        else
        {
            elements[iTotalCount - 1] = new Element { tPrefabHandle = [], elementType = ElementType.Null };
        }
    }

    private Transform[] Copies(GameObject template, int count, bool pickup)
    {
        var copies = new Transform[count];
        for (var k = 0; k < count; k++)
        {
            var copy = Instantiate(template, new Vector3(-1000f, 0f, 0f), Quaternion.Identity);
            copy.Transform.SetParent(tPrefabHandlesParent);
            if (pickup && copy.GetComponent<PowerupScriptCS>() is { } script)
            {
                script.Enabled = true;
            }

            var shown = Array.FindAll(copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Enabled);
            foreach (var r in shown)
            {
                r.Enabled = false;
            }

            unplaced[copy.Transform] = shown;
            copies[k] = copy.Transform;
        }

        return copies;
    }

    private void SingleLaneGroup(int n, float fLocation, bool bStartPatch)
    {
        var c = DailyTrack.Range(1, 9);
        var k = 0;
        do
        {
            var lane = DailyTrack.Range(0, 3);
            var spot = DailyTrack.Range(0, 3);
            groupDraws[k] = (lane, spot);
            k++;
            c = DailyTrack.Range(1, 9);
        }
        while (k < c);

        if (fLocation >= 1.0f)
        {
            return;
        }

        // Placed nearest first, so that the way through is kept in order along the track.
        foreach (var wanted in (ReadOnlySpan<int>)[2, 0, 1])
        {
            for (var i = 0; i < k; i++)
            {
                var (laneDraw, spotDraw) = groupDraws[i];
                if (spotDraw != wanted)
                {
                    continue;
                }

                var spot = spotDraw switch
                {
                    0 => fLocation + fDefaultIncrement,
                    1 => fLocation + 2f * fDefaultIncrement,
                    _ => fLocation,
                };
                var offset = laneDraw switch
                {
                    1 => -15f,
                    0 => 15f,
                    _ => 0f,
                };
                if (!FairlyPlaced(n, LaneIndex(offset), spot, bStartPatch))
                {
                    continue;
                }

                var p = getPosition(spot, bStartPatch);
                var angle = -hCheckPointsMainCS!.WaypointAngle;
                var hit = getHitInfo(p);
                instantiateElement(n, new Vector3(p.X, hit.Point.Y, p.Z + offset), angle, hit.Normal);
            }
        }
    }

    private float CoinRow(int n, float fLocation, bool bStartPatch)
    {
        var (coinLane, sideA, sideB) = DailyTrack.Range(0, 3) switch
        {
            0 => (15f, 0f, -15f),
            1 => (-15f, 15f, 0f),
            _ => (0f, -15f, 15f),
        };
        var count = DailyTrack.Range(3, 7);
        for (var j = 1; j <= count; j++)
        {
            var p = getPosition(fLocation, bStartPatch);
            var angle = -hCheckPointsMainCS!.WaypointAngle;
            var z = p.Z + coinLane;
            var hit = getHitInfo(new Vector3(p.X, p.Y, z));
            instantiateElement(n, new Vector3(p.X, hit.Point.Y, z), angle, hit.Normal);

            var e = getRandomElement();
            if (heldPowerup >= 0)
            {
                e = heldPowerup;
                heldPowerup = -1;
            }

            if (elements[e].elementType != ElementType.MultiLaneObstacle)
            {
                var side = DailyTrack.Range(0, 2) == 0 ? sideA : sideB;
                if (e >= iObstacleCount || FairlyPlaced(e, LaneIndex(side), fLocation, bStartPatch))
                {
                    var q = getPosition(fLocation, bStartPatch);
                    var sideAngle = -hCheckPointsMainCS.WaypointAngle;
                    var zs = q.Z + side;
                    var h = getHitInfo(new Vector3(q.X, q.Y, zs));
                    instantiateElement(e, new Vector3(q.X, h.Point.Y, zs), sideAngle, h.Normal);
                }
            }

            fLocation += 0.01f;
            if (fLocation >= 1.0f)
            {
                break;
            }
        }

        return count * 0.01f;
    }

    /// <summary>Lane index 0..2 of a lane offset along z: +15 is the horse's lane −1 (its left).</summary>
    private static int LaneIndex(float offset) => offset > 0f ? 0 : offset < 0f ? 2 : 1;

    /// <summary>Whether obstacle <paramref name="n"/> may stand there: clear of pits, leaving a way through a person could ride.</summary>
    private bool FairlyPlaced(int n, int lane, float fraction, bool bStartPatch)
    {
        if (n >= iObstacleCount || n >= shapes.Length)
        {
            return true;
        }

        var shape = shapes[n];
        var along = Layout.Along(fraction);
        if (NearPit(along - shape.HalfLength, along + shape.HalfLength)
            || !Layout.Allow(lane, along - shape.HalfLength, along + shape.HalfLength, shape.Clearance))
        {
            return false;
        }

        var across = lane switch { 0 => 15f, 2 => -15f, _ => 0f };
        return Passability.TryAdd(along - shape.HalfLength, along + shape.HalfLength, lane < 0 ? 0b111 : 1 << lane, shape.Clearance, SeenFrom(fraction, across, bStartPatch));
    }

    /// <summary>
    /// No obstacle where a jump over the pit takes off or comes down: the run-up a rider needs to
    /// see the edge and leave the ground in time at top speed, and beyond the far edge what the longest jump carries past it.
    /// </summary>
    private bool NearPit(float start, float end)
    {
        for (var i = 0; i < pitCount; i++)
        {
            if (end > pits[i].From - FairLayout.PitRunUp && start < MathF.Max(pits[i].To, pits[i].From + FairLayout.PitLanding))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A fill begins: the ramp's speed from the horse on, and the new patch's pits, found with the ground probe.</summary>
    private void BeginChecks(bool bStartPatch)
    {
        var runner = GetComponent<ControllerScriptCS>();
        Passability.MoveStart(Layout.Along(0f) - FairLayout.CheckOverlap);
        // Before the runner has started, its speed still reads 0: the run begins at the ramp's start.
        Passability.SetSpeed((runner?.fCurrentDistance ?? 0f) - layoutOrigin, runner?.fCurrentWalkSpeed ?? 0f);

        var length = Layout.Along(1f) - Layout.Along(0f);
        if (length <= 0f || hCheckPointsMainCS == null)
        {
            return;
        }

        // Only pits whose guard reaches into this patch still matter.
        var kept = 0;
        for (var i = 0; i < pitCount; i++)
        {
            if (pits[i].From + FairLayout.PitLanding > Layout.Along(0f) - FairLayout.CheckOverlap)
            {
                pits[kept++] = pits[i];
            }
        }

        pitCount = kept;

        var pts = bStartPatch ? hCheckPointsMainCS.CPPositions : hCheckPointsMainCS.NextCPPositions;
        var d = 0f;
        while (NextPit(pts, length, ref d, length, out var missing, out var ground))
        {
            AddPit(Layout.Along(0f) + missing - PitProbeStep, Layout.Along(0f) + ground, (missing + ground) * 0.5f / length, bStartPatch);
        }
    }

    /// <summary>
    /// The next pit along a patch's centre line from <paramref name="d"/> on, found with the ground
    /// probe every few units: its first probe without ground and the first with ground again; false
    /// when there is none before <paramref name="end"/>. <paramref name="d"/> moves on past it.
    /// </summary>
    private static bool NextPit(Vector3[] pts, float length, ref float d, float end, out float missing, out float ground)
    {
        missing = -1f;
        ground = -1f;
        var inPit = false;
        for (; d <= end; d += PitProbeStep)
        {
            var p = CheckPointsMainCS.Interp(pts, d / length);
            var hit = Physics.Linecast(p + new Vector3(0f, 100f, 0f), p - new Vector3(0f, 100f, 0f), GroundMask);
            if (!hit && !inPit)
            {
                missing = d;
                inPit = true;
            }
            else if (hit && inPit)
            {
                ground = d;
                d += PitProbeStep;
                return true;
            }
        }

        return false;
    }

    private void AddPit(float from, float to, float fraction, bool bStartPatch)
    {
        if (pitCount < pits.Length)
        {
            pits[pitCount++] = (from, to);
        }

        Passability.AddPit(from, to, SeenFrom(fraction, 0f, bStartPatch));
    }

    /// <summary>Where the horse is when a spot of the patch being filled first comes into sight.</summary>
    internal float SeenFrom(float fraction, float across, bool bStartPatch) =>
        Layout.Along(fraction) - SightDistance(bStartPatch ? hCheckPointsMainCS!.CPPositions : hCheckPointsMainCS!.NextCPPositions, Layout.Along(1f) - Layout.Along(0f), fraction, across);

    /// <summary>
    /// How far ahead of the horse a spot of a patch (its centre line and length) first comes into the
    /// run camera's view inside the fog; the camera rides behind the horse and looks along the track.
    /// </summary>
    internal static float SightDistance(Vector3[] pts, float length, float fraction, float across)
    {
        if (length <= 0f || pts.Length < 4)
        {
            return RiderLimits.FogSight;
        }

        var target = CheckPointsMainCS.Interp(pts, fraction) + new Vector3(0f, 0f, across);
        var cosView = MathF.Cos(RiderLimits.HalfViewDegrees * MathF.PI / 180f);
        for (var d = RiderLimits.FogSight; d > RiderLimits.CameraBehind; d -= 20f)
        {
            var f = fraction - d / length;
            if (f < 0f)
            {
                // On the patch before, whose line is gone here: counted as out of sight.
                continue;
            }

            var horse = CheckPointsMainCS.Interp(pts, f);
            var ahead = CheckPointsMainCS.Interp(pts, f + 0.002f) - horse;
            var heading = Vector2.Normalize(new Vector2(ahead.X, ahead.Z));
            var camera = new Vector2(horse.X, horse.Z) - heading * RiderLimits.CameraBehind;
            var to = new Vector2(target.X, target.Z) - camera;
            var distance = to.Length();
            if (distance <= RiderLimits.FogSight && Vector2.Dot(to, heading) >= cosView * distance)
            {
                return d;
            }
        }

        return RiderLimits.CameraBehind;
    }

    /// <summary>
    /// Whether a person could have ridden the stretch the horse has just come along, as it lies now
    /// (for the account of a death): the last 600 units of the current patch and 200 ahead.
    /// </summary>
    public bool RidableHere(ControllerScriptCS runner)
    {
        var keeper = hCheckPointsMainCS;
        if (keeper == null || keeper.CPPositions.Length < 4)
        {
            return true;
        }

        var pts = keeper.CPPositions;
        var length = CheckPointsMainCS.fPathLength;
        var horse = runner.fCurrentDistanceOnPath;
        var from = horse - JudgedBehind;
        var to = horse + JudgedAhead;
        judge.Reset(from);
        judge.SetSpeed(horse, runner.fCurrentWalkSpeed);
        var d = MathF.Max(0f, from);
        while (NextPit(pts, length, ref d, MathF.Min(length, to), out var missing, out var ground))
        {
            judge.AddPit(missing - PitProbeStep, ground, missing - SightDistance(pts, length, missing / length, 0f));
        }

        var ridable = true;
        for (var n = 0; n < iObstacleCount && n < shapes.Length && ridable; n++)
        {
            foreach (var t in elements[n].tPrefabHandle)
            {
                // Copies not yet used wait at x = −1000, off the track.
                if (!t.GameObject.ActiveSelf || t.Position.X < pts[0].X || MathF.Abs(t.Position.X - pts[0].X - horse) > 2f * JudgedBehind)
                {
                    continue;
                }

                // The patch before runs on a little past this one's start: what stands there is behind the horse.
                var f = FractionAt(pts, t.Position.X);
                var along = f * length;
                if (f <= 0f || along < from || along > to)
                {
                    continue;
                }

                var across = t.Position.Z - CheckPointsMainCS.Interp(pts, f).Z;
                var lane = across > 7.5f ? 0 : across < -7.5f ? 2 : 1;
                var mask = elements[n].elementType == ElementType.MultiLaneObstacle ? 0b111 : 1 << lane;
                var seen = along - SightDistance(pts, length, f, across);
                if (!judge.TryAdd(along - shapes[n].HalfLength, along + shapes[n].HalfLength, mask, shapes[n].Clearance, seen))
                {
                    ridable = false;
                    break;
                }
            }
        }

        return ridable && judge.Passable(out _);
    }

    /// <summary>The fraction of a patch's centre line at a world x (the line runs along +x).</summary>
    internal static float FractionAt(Vector3[] pts, float x)
    {
        float lo = 0f, hi = 1.3f;
        for (var i = 0; i < 24; i++)
        {
            var mid = (lo + hi) / 2f;
            if (CheckPointsMainCS.Interp(pts, mid).X < x)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
