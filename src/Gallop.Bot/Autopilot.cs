using System.Numerics;

namespace Gallop.Bot;

/// <summary>
/// With --autopilot, a player in code. It looks down the track as the eye would (the obstacles
/// standing there and their shapes, the gaps in the ground, the coins and power-ups) and plays
/// through the same input a person's keys and drags go through: the arrow keys in a run, a drag
/// for the tutorial's arrows, clicks on the buttons of the menu, the resurrect offer and the game
/// over. It presses at the start of a frame, after the host's own poll.
/// </summary>
public class Autopilot : Behaviour, IInputDriver
{
    private const float FrontLead = 11f;
    private const float SideRear = 4f;
    private const float LaneWidth = 16f;
    private const string ConsentAcceptName = "ConsentAcceptButton";

    private InGameScriptCS? run;
    private ControllerScriptCS? runner;
    private CheckPointsMainCS? keeper;
    private Transform[] pool = [];
    private ObstacleShape[] shapes = [];
    private bool[] isObstacle = [];
    private bool[] isPickup = [];
    private PowerupScriptCS?[] pickups = [];

    // Whether each pool element was active, and where it stood, when last read: read again only
    // when the watch says it may have moved or been switched on or off since.
    private TransformWatch? watch;
    private bool[] seenActive = [];
    private Vector3[] seenAt = [];
    private readonly TrackSpots spots = new();

    // The consent screen's accept button, the one object of that name, held so that asking for it
    // every frame is not a search of the whole scene (it is switched off nearly all the time).
    private GameObject? consentAccept;

    // Input under way: a key held for this frame, a tap or a drag of the pointer.
    private KeyCode held = KeyCode.None;
    private Vector2 tapAt;
    private int tapFrames;
    private int dragFrame = -1;
    private float nextClickAt;
    private float nextMoveAt;

    // Per-lane sight of the track ahead, rebuilt each frame without allocating.
    private readonly float[] steerAt = new float[3];
    private readonly float[] clearAt = new float[3];
    private readonly ObstacleClearance[] clearKind = new ObstacleClearance[3];
    private readonly float[] pickupAt = new float[3];
    private readonly float[] secondJumpAt = new float[3];
    private readonly float[] jumpAt = new float[3];
    private readonly float[] duckAt = new float[3];

    // The ground ahead is probed nearest first and only as far as a decision needs: the next
    // distance to probe, and the first gap (or -1) once the probing has ended.
    private float probeAt;
    private float gapFound;
    private bool probed;

    // Where each lane's probe at each distance last met the ground: the probe a frame later
    // lands a few units on, mostly on the same few triangles.
    private readonly LinecastHint[] probeHints = new LinecastHint[3 * ProbeSlots];
    private const int ProbeSlots = 32;

    protected override void Awake()
    {
        if (World.Launch.Autopilot)
        {
            World.Input.Driver = this;
        }
    }

    protected override void Start()
    {
        var player = GameObject.Find("Player");
        run = player?.GetComponent<InGameScriptCS>();
        runner = player?.GetComponent<ControllerScriptCS>();
        keeper = player?.GetComponent<CheckPointsMainCS>();
        consentAccept = GameObject.Find("ConsentCanvas")?.Transform.Find("ConsentScreen")?.GameObject.GetComponent<Consent>()?.AcceptButton;
        var group = GameObject.Find("PFHandlesGroup")?.Transform;
        if (group == null)
        {
            return;
        }

        pool = [.. group.Children];
        watch = new TransformWatch(pool);
        seenActive = new bool[pool.Length];
        seenAt = new Vector3[pool.Length];
        shapes = new ObstacleShape[pool.Length];
        isObstacle = new bool[pool.Length];
        isPickup = new bool[pool.Length];
        pickups = new PowerupScriptCS?[pool.Length];
        spots.Resize(pool.Length);
        for (var i = 0; i < pool.Length; i++)
        {
            var go = pool[i].GameObject;
            isObstacle[i] = go.GetComponent<ObstacleScriptCS>() != null;
            pickups[i] = go.GetComponent<PowerupScriptCS>();
            isPickup[i] = pickups[i] != null;
            if (isObstacle[i])
            {
                shapes[i] = ObstacleShape.Of(go);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (World.Input.Driver == this)
        {
            World.Input.Driver = null;
        }
    }

    public void Drive(InputState input)
    {
        if (IsDestroyed || run == null || runner == null)
        {
            return;
        }

        if (held != KeyCode.None)
        {
            input.SetKey(held, false);
            held = KeyCode.None;
        }

        if (ContinuePointer(input))
        {
            return;
        }

        if (runner.arrow is { ActiveInHierarchy: true })
        {
            // The tutorial takes any swipe as the move its arrow asks for.
            dragFrame = 0;
            ContinuePointer(input);
            return;
        }

        if (Buttons())
        {
            return;
        }

        if (!run.bGamePaused && !run.isEnergyZero() && runner.bControlsEnabled && runner.Enabled)
        {
            Ride(input);
        }
    }

    /// <summary>Taps whichever button the screen is waiting on: consent, play, ride on or decline, run again.</summary>
    private bool Buttons()
    {
        var now = Time.UnscaledTime;
        if (now < nextClickAt)
        {
            return false;
        }

        GameObject? target = null;
        // A first start asks for consent over everything else; a player answers it before anything.
        var consent = ConsentAccept();
        if (consent is { ActiveInHierarchy: true } && OnScreen(consent, out _))
        {
            target = consent;
        }
        else if (run!.saveMe is { ActiveInHierarchy: true })
        {
            target = GameObject.Find(PlayerPrefs.GetInt(ProfileKeys.Ressurect, ProfileKeys.LevelDefault) >= 1 ? "ResurrectButton" : "DeclineButton");
        }
        else if (run.bGameOver && run.iDeathStatus == 0 && PlayerPrefsX.GetBool(ProfileKeys.GameOverDone))
        {
            target = GameObject.Find("RestartButton");
        }
        else if (run.iMenuStatus == 2 && run.bGamePaused && !run.bGameOver && run.mainMenuCanvas != null && MathF.Abs(run.mainMenuCanvas.Transform.LocalPosition.Y) < 1f)
        {
            target = GameObject.Find("PlayButton");
        }

        if (target == null || !OnScreen(target, out var rect))
        {
            return false;
        }

        tapAt = rect.Center;
        tapFrames = 1;
        nextClickAt = now + 1.5f;
        return true;
    }

    /// <summary>What a search by the accept button's name finds: it when it is live and active, else nothing.</summary>
    private GameObject? ConsentAccept()
    {
        if (consentAccept == null || consentAccept.IsDestroyed || consentAccept.Name != ConsentAcceptName)
        {
            return GameObject.Find(ConsentAcceptName);
        }

        return consentAccept.ActiveInHierarchy ? consentAccept : null;
    }

    /// <summary>Where a button is, when it is on the screen: a panel put away is moved off it, not switched off.</summary>
    private bool OnScreen(GameObject button, out UiRect rect) =>
        World.Ui.TryGetScreenRect(button, out rect) && rect.Overlaps(new UiRect(0f, 0f, Screen.Width, Screen.Height));

    /// <summary>Moves a tap or a drag on by a frame; false when the pointer is free.</summary>
    private bool ContinuePointer(InputState input)
    {
        if (tapFrames > 0)
        {
            if (tapFrames == 1)
            {
                input.SetPointer(tapAt, true);
                tapFrames = 2;
            }
            else
            {
                Release(input, tapAt);
                tapFrames = 0;
            }

            return true;
        }

        if (dragFrame >= 0)
        {
            var start = new Vector2(input.ScreenWidth / 2f, input.ScreenHeight / 3f);
            var p = start + new Vector2(0f, input.ScreenHeight * 0.08f * dragFrame);
            if (dragFrame < 5)
            {
                input.SetPointer(p, true);
                dragFrame++;
            }
            else
            {
                Release(input, p);
                dragFrame = -1;
            }

            return true;
        }

        return false;
    }

    /// <summary>A release exactly where the finger is, whatever the host's poll made of the real mouse.</summary>
    private static void Release(InputState input, Vector2 at)
    {
        input.SetPointer(at, true);
        input.SetPointer(at, false);
    }

    /// <summary>The first key the player bound to a move: the autopilot plays the keys a person has.</summary>
    private KeyCode Bound(BoundAction action) => KeyBindings.Get(World.Prefs, action, 0);

    private void Press(InputState input, KeyCode key)
    {
        input.SetKey(key, true);
        held = key;
    }

    private void Ride(InputState input)
    {
        var r = runner!;
        var speed = MathF.Max(r.fCurrentForwardSpeed / Time.FixedDeltaTime, 100f);
        Look(r.Transform.Position, speed);
        AvoidMixedMoves();

        var lane = r.iLanePosition;
        var li = lane + 1;
        var busy = r.bInAir || r.bJumpFlag || r.bDirectionQueueFlag;

        var ahead = clearAt[li];

        // In the air with something to duck under coming: dive, which ends in a duck.
        if (r.bInAir && !r.bDiveFlag && clearKind[li] == ObstacleClearance.Duck && ahead < speed * 1.0f)
        {
            Press(input, Bound(BoundAction.Duck));
            return;
        }

        // A gap in the ground ahead: jump just before its edge.
        probeAt = 5f;
        probed = false;
        var near = !busy ? speed * 0.16f : r.bInAir && !r.bDirectionQueueFlag ? speed * 0.5f : 0f;
        var gap = GapAhead(lane, speed, near);
        if (gap >= 0f && ((!busy && gap < speed * 0.16f) || (r.bInAir && !r.bDirectionQueueFlag && gap < speed * 0.5f)))
        {
            Press(input, Bound(BoundAction.Jump));
            return;
        }

        // Something to steer round in this lane: head for the lane that stays clear longest,
        // through the lane between if need be.
        if (steerAt[li] < speed * 1.1f)
        {
            var best = lane;
            var bestRoom = steerAt[li];
            for (var target = -1; target <= 1; target++)
            {
                var step = Math.Sign(target - lane);
                if (target == lane || steerAt[target + 1] <= bestRoom || !CanMoveInto(lane + step, speed))
                {
                    continue;
                }

                // Passing through the middle lane needs room there for the first of two moves.
                if (Math.Abs(target - lane) == 2 && steerAt[1] < speed * 0.45f)
                {
                    continue;
                }

                best = target;
                bestRoom = steerAt[target + 1];
            }

            if (best != lane)
            {
                Press(input, best < lane ? Bound(BoundAction.Left) : Bound(BoundAction.Right));
                return;
            }
        }

        // In the air with another jump coming soon after the landing: ask for it now, it goes on landing.
        if (r.bInAir && !r.bDirectionQueueFlag && clearKind[li] == ObstacleClearance.Jump && ahead < speed * 0.5f)
        {
            Press(input, Bound(BoundAction.Jump));
            return;
        }

        // Something to jump or duck in this lane (or across the track): time the move. With another
        // jump close behind the first, go early, so as to land in time to jump again. Not with a
        // gap ahead; the rest of the ground is probed only when the move is due.
        if (ahead < float.MaxValue && !busy)
        {
            // Seconds before the obstacle to take off: late when the next one comes while still high,
            // early enough to be down and away again when it comes after the landing.
            var lead = 0.22f;
            if (secondJumpAt[li] < float.MaxValue)
            {
                var gapTime = (secondJumpAt[li] - ahead) / speed;
                lead = gapTime <= 0.4f ? 0.12f : Math.Clamp(0.95f - gapTime, 0.12f, 0.55f);
            }

            var jump = clearKind[li] == ObstacleClearance.Jump && ahead < speed * lead && ahead > speed * 0.04f;
            var duck = !jump && clearKind[li] == ObstacleClearance.Duck && ahead < speed * 0.2f && !r.bInDuck;
            if ((jump || duck) && GapAhead(lane, speed, float.PositiveInfinity) < 0f)
            {
                Press(input, jump ? Bound(BoundAction.Jump) : Bound(BoundAction.Duck));
                return;
            }
        }

        // Nothing to fear: drift toward coins and power-ups, now and then.
        if (Time.Now >= nextMoveAt && !busy && steerAt[li] > speed * 1.5f && pickupAt[li] > speed * 1.2f)
        {
            foreach (var target in (ReadOnlySpan<int>)[lane - 1, lane + 1])
            {
                if (target is >= -1 and <= 1 && pickupAt[target + 1] < speed * 1.2f && steerAt[target + 1] > speed * 1.5f && clearAt[target + 1] > speed * 0.6f && CanMoveInto(target, speed))
                {
                    Press(input, target < lane ? Bound(BoundAction.Left) : Bound(BoundAction.Right));
                    nextMoveAt = Time.Now + 0.8f;
                    return;
                }
            }
        }
    }

    /// <summary>For each lane, the nearest thing to steer round, the nearest to jump or duck, the nearest pickup.</summary>
    private void Look(Vector3 horse, float speed)
    {
        Array.Fill(steerAt, float.MaxValue);
        Array.Fill(clearAt, float.MaxValue);
        Array.Fill(pickupAt, float.MaxValue);
        Array.Fill(secondJumpAt, float.MaxValue);
        Array.Fill(jumpAt, float.MaxValue);
        Array.Fill(duckAt, float.MaxValue);
        var sight = speed * 3f;
        spots.Check(keeper!.CPPositions, keeper.NextCPPositions);
        // The window's ends as plain floats: kept in registers, where a Vector3 is spilled and
        // reloaded every element.
        var fromX = horse.X - 60f;
        var toX = horse.X + sight;
        for (var i = 0; i < pool.Length; i++)
        {
            if (!Sight(i, out var p))
            {
                continue;
            }

            // A cheap first look: far off by x is far off along the track too.
            if (p.X < fromX || p.X > toX)
            {
                continue;
            }

            // Only obstacles and pickups still to be caught count; a caught one flies with the
            // horse, so placing it on the track each frame would be wasted.
            if (isPickup[i] ? Pickup(i) is not { PUState: 0 } : !isObstacle[i])
            {
                continue;
            }

            if (!OnTrack(i, p, out var along, out var offset) || along < -40f || along > sight)
            {
                continue;
            }

            // Lanes stand 15 apart along z from the centre line; lane -1 (the horse's left) at +15.
            if (isPickup[i])
            {
                var lane = -(int)MathF.Round(offset / 15f);
                if (along > 10f && lane is >= -1 and <= 1)
                {
                    pickupAt[lane + 1] = MathF.Min(pickupAt[lane + 1], along);
                }

                continue;
            }

            var shape = shapes[i];
            if (along + shape.HalfLength + SideRear < 0f)
            {
                continue;
            }

            var d = MathF.Max(along - shape.HalfLength - FrontLead, 0f);
            for (var k = -1; k <= 1; k++)
            {
                if (MathF.Abs(offset + k * 15f) >= shape.HalfWidth + 4.5f)
                {
                    continue;
                }

                if (shape.Clearance == ObstacleClearance.Steer)
                {
                    steerAt[k + 1] = MathF.Min(steerAt[k + 1], d);
                }
                else if (shape.Clearance == ObstacleClearance.Jump)
                {
                    jumpAt[k + 1] = MathF.Min(jumpAt[k + 1], d);
                }
                else
                {
                    duckAt[k + 1] = MathF.Min(duckAt[k + 1], d);
                }

                if (shape.Clearance == ObstacleClearance.Steer)
                {
                    continue;
                }

                if (d < clearAt[k + 1])
                {
                    if (clearKind[k + 1] == ObstacleClearance.Jump && clearAt[k + 1] < float.MaxValue)
                    {
                        secondJumpAt[k + 1] = MathF.Min(secondJumpAt[k + 1], clearAt[k + 1]);
                    }

                    clearAt[k + 1] = d;
                    clearKind[k + 1] = shape.Clearance;
                }
                else if (shape.Clearance == ObstacleClearance.Jump && d > clearAt[k + 1] + 20f)
                {
                    secondJumpAt[k + 1] = MathF.Min(secondJumpAt[k + 1], d);
                }
            }
        }
    }

    /// <summary>Whether pool element <paramref name="i"/> is active, and where it is: what reading them now gives.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool Sight(int i, out Vector3 p)
    {
        if (watch!.TakeChange(i))
        {
            Read(i);
        }

        p = seenAt[i];
        return seenActive[i];
    }

    private void Read(int i)
    {
        var t = pool[i];
        seenActive[i] = t.GameObject.ActiveSelf;
        if (seenActive[i])
        {
            seenAt[i] = t.Position;
        }
    }

    /// <summary>The element's pickup script: the one found at the start while it lasts (components are only ever added after it).</summary>
    private PowerupScriptCS? Pickup(int i) =>
        pickups[i] is { IsDestroyed: false } p ? p : pool[i].GameObject.GetComponent<PowerupScriptCS>();

    /// <summary>A jump and a duck close together in a lane cannot both be made: better to steer round them.</summary>
    private void AvoidMixedMoves()
    {
        for (var k = 0; k < 3; k++)
        {
            if (jumpAt[k] < float.MaxValue && duckAt[k] < float.MaxValue && MathF.Abs(jumpAt[k] - duckAt[k]) < FairLayout.MixedMovesRoom)
            {
                steerAt[k] = MathF.Min(steerAt[k], MathF.Min(jumpAt[k], duckAt[k]));
            }
        }
    }

    /// <summary>
    /// Where a point stands on the road: how far ahead of the horse along the centre line, and how
    /// far along z from the centre line at its own x (where the generator measures its lanes).
    /// </summary>
    private bool OnTrack(int slot, Vector3 p, out float along, out float offset)
    {
        var k = keeper!;
        along = 0f;
        offset = 0f;
        if (!spots.TryGet(slot, p.X, out var line, out var t, out var centreZ))
        {
            line = 3;
            if (Locate(k.CPPositions, p.X, out t, out var centre))
            {
                line = 1;
            }
            else if (Locate(k.NextCPPositions, p.X, out t, out centre))
            {
                line = 2;
            }

            centreZ = centre.Z;
            spots.Set(slot, p.X, line, t, centreZ);
        }

        var length = CheckPointsMainCS.fPathLength;
        if (line == 1)
        {
            along = (t - k.CurrentPercent) * length;
        }
        else if (line == 2)
        {
            along = (1f - k.CurrentPercent) * length + t * CheckPointsMainCS.fNextPathLength;
        }
        else
        {
            return false;
        }

        offset = p.Z - centreZ;
        return true;
    }

    /// <summary>The fraction of a patch's centre line at world x (the line runs on along +x), by halving.</summary>
    private static bool Locate(Vector3[] pts, float x, out float t, out Vector3 centre)
    {
        t = 0f;
        centre = default;
        if (pts.Length < 4)
        {
            return false;
        }

        float lo = 0f, hi = 1f;
        if (x < CheckPointsMainCS.Interp(pts, lo).X || x > CheckPointsMainCS.Interp(pts, hi).X)
        {
            return false;
        }

        for (var i = 0; i < 18; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (CheckPointsMainCS.Interp(pts, mid).X < x)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        t = (lo + hi) * 0.5f;
        centre = CheckPointsMainCS.Interp(pts, t);
        return true;
    }

    /// <summary>Whether a lane change now would brush nothing alongside and leave room to settle.</summary>
    private bool CanMoveInto(int target, float speed)
    {
        if (steerAt[target + 1] < speed * 0.35f)
        {
            return false;
        }

        var horse = runner!.Transform.Position;
        for (var i = 0; i < pool.Length; i++)
        {
            if (!isObstacle[i] || !Sight(i, out var p) || MathF.Abs(p.X - horse.X) > 60f)
            {
                continue;
            }

            // Anything alongside catches the side box during the move, low or high.
            var shape = shapes[i];
            if (!OnTrack(i, p, out var along, out var offset))
            {
                continue;
            }

            if (along + shape.HalfLength < -SideRear - 3f || along - shape.HalfLength > FrontLead)
            {
                continue;
            }

            if (MathF.Abs(offset + target * 15f) < shape.HalfWidth + 6f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Distance to the first gap in the ground ahead in the horse's lane, or -1: probing goes on
    /// from where it stopped, up to (not including) <paramref name="before"/>, so a gap found is
    /// nearer than that, and -1 may only mean none so near.
    /// </summary>
    private float GapAhead(int lane, float speed, float before)
    {
        if (probed)
        {
            return gapFound;
        }

        var k = keeper!;
        var reach = MathF.Min(speed * 0.6f, 140f);
        // Read once: each is a look-up of the current world's value, and probing changes neither.
        var length = CheckPointsMainCS.fPathLength;
        var nextLength = CheckPointsMainCS.fNextPathLength;
        for (; probeAt <= reach && probeAt < before; probeAt += 5f)
        {
            var d = probeAt;
            var t = k.CurrentPercent + d / length;
            var pts = k.CPPositions;
            if (t > 1f)
            {
                t = (t - 1f) * length / nextLength;
                pts = k.NextCPPositions;
            }

            if (pts.Length < 4)
            {
                return End(-1f);
            }

            var p = CheckPointsMainCS.Interp(pts, t) + new Vector3(0f, 0f, -15f * lane);
            var slot = (int)(d / 5f);
            var ground = (uint)(lane + 1) < 3u && slot < ProbeSlots
                ? Physics.Linecast(p + new Vector3(0f, 60f, 0f), p - new Vector3(0f, 60f, 0f), 1 << PatchTemplates.GroundLayer, ref probeHints[(lane + 1) * ProbeSlots + slot])
                : Physics.Linecast(p + new Vector3(0f, 60f, 0f), p - new Vector3(0f, 60f, 0f), 1 << PatchTemplates.GroundLayer);
            if (!ground)
            {
                return End(d);
            }
        }

        return probeAt > reach ? End(-1f) : -1f;
    }

    private float End(float gap)
    {
        probed = true;
        gapFound = gap;
        return gap;
    }
}
