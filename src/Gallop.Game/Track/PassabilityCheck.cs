namespace Gallop.Game.Track;

/// <summary>
/// Whether a person could ride a stretch of laid-out track: from any lane at its start to its end,
/// running, jumping, ducking and changing lane with the timings of <see cref="RiderLimits"/> at the
/// speed of the moment, and acting on each obstacle and pit no sooner than a reaction time after it
/// came into sight. The track is cut into cells of 4 units; a lane change is made on the ground and
/// needs both lanes clear while it lasts. All storage is made once, so a check allocates nothing.
/// </summary>
public sealed class PassabilityCheck
{
    public const float Cell = 4f;
    public const int MaxCells = 1400;
    public const int MaxObstacles = 512;

    // Hazard bits of a cell: what a horse whose centre is there would meet.
    private const byte Wall = 1;
    private const byte Low = 2;
    private const byte High = 4;
    private const byte Gap = 8;

    private readonly float[] from = new float[MaxObstacles];
    private readonly float[] to = new float[MaxObstacles];
    private readonly byte[] lanes = new byte[MaxObstacles];
    private readonly byte[] kinds = new byte[MaxObstacles];
    private readonly float[] actFrom = new float[MaxObstacles];
    private int count;

    private readonly byte[,] hazard = new byte[3, MaxCells];
    private readonly float[,] actJump = new float[3, MaxCells];
    private readonly float[,] actDuck = new float[3, MaxCells];
    // Running counts of cells that hold something a move cannot take: any hazard; other than a low
    // obstacle or a gap (the top of a jump); other than a gap (the rest of a jump); other than a high obstacle (a duck).
    private readonly int[,] anyBad = new int[3, MaxCells + 1];
    private readonly int[,] topBad = new int[3, MaxCells + 1];
    private readonly int[,] airBad = new int[3, MaxCells + 1];
    private readonly int[,] duckBad = new int[3, MaxCells + 1];
    // ... and of cells that hold something to be jumped or ducked, whose moment to act must be checked.
    private readonly int[,] jumpable = new int[3, MaxCells + 1];
    private readonly int[,] duckable = new int[3, MaxCells + 1];
    private readonly bool[,] reach = new bool[3, MaxCells];
    private readonly bool[,] reachBefore = new bool[3, MaxCells];

    // Each cell's moves in cells at the speed there: a jump's whole flight and its high part, a duck, a lane change.
    private readonly short[] jumpCells = new short[MaxCells];
    private readonly short[] topFromCells = new short[MaxCells];
    private readonly short[] topToCells = new short[MaxCells];
    private readonly short[] duckCells = new short[MaxCells];
    private readonly short[] changeCells = new short[MaxCells];

    private float origin;
    private float speedAlong;
    private float speed0 = RiderLimits.StartSpeed;

    // The cells laid out so far, valid while built; an obstacle added in place redoes only the track from it on.
    private int cells;
    private bool built;

    public int Count => count;

    /// <summary>Forgets every obstacle; the stretch starts at <paramref name="start"/>.</summary>
    public void Reset(float start)
    {
        count = 0;
        origin = start;
        built = false;
    }

    /// <summary>The running speed at a distance along the track; later distances take the ramp from there.</summary>
    public void SetSpeed(float along, float speed)
    {
        speedAlong = along;
        speed0 = speed;
        built = false;
    }

    /// <summary>The stretch now starts at <paramref name="start"/>: what lies wholly behind it is dropped.</summary>
    public void MoveStart(float start)
    {
        origin = start;
        built = false;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (to[i] + RiderLimits.BoxBehind < start)
            {
                continue;
            }

            from[kept] = from[i];
            to[kept] = to[i];
            lanes[kept] = lanes[i];
            kinds[kept] = kinds[i];
            actFrom[kept] = actFrom[i];
            kept++;
        }

        count = kept;
    }

    /// <summary>A pit across the track between two distances, in sight from <paramref name="seenAt"/> on.</summary>
    public void AddPit(float start, float end, float seenAt)
    {
        if (Add(start, end, 0b111, Gap, seenAt) && built)
        {
            Update(count - 1, true);
        }
    }

    /// <summary>
    /// Adds an obstacle over [<paramref name="start"/>, <paramref name="end"/>] in the lanes of
    /// <paramref name="laneMask"/> (bit 0 is lane −1) if the stretch stays passable with it; false
    /// (and nothing added) when it would not. <paramref name="seenAt"/> is where the horse is when it first comes into sight.
    /// </summary>
    public bool TryAdd(float start, float end, int laneMask, ObstacleClearance clearance, float seenAt)
    {
        var kind = clearance switch
        {
            ObstacleClearance.Jump => Low,
            ObstacleClearance.Duck => High,
            _ => Wall,
        };
        if (!Add(start, end, laneMask, kind, seenAt))
        {
            return false;
        }

        if (!built)
        {
            Build();
        }
        else
        {
            Update(count - 1, true);
        }

        if (Reached())
        {
            return true;
        }

        count--;
        Update(count, false);
        return false;
    }

    /// <summary>Whether some way of riding gets a horse from the stretch's start to its end; else where the last way ends.</summary>
    public bool Passable(out float stuck)
    {
        if (!built)
        {
            Build();
        }

        var last = 0;
        for (var c = 0; c < cells; c++)
        {
            if (reach[0, c] || reach[1, c] || reach[2, c])
            {
                last = c;
            }
        }

        stuck = origin + last * Cell;
        return Reached();
    }

    private bool Reached() => reach[0, cells - 1] || reach[1, cells - 1] || reach[2, cells - 1];

    private bool Add(float start, float end, int laneMask, byte kind, float seenAt)
    {
        if (count >= MaxObstacles)
        {
            return false;
        }

        from[count] = start;
        to[count] = end;
        lanes[count] = (byte)laneMask;
        kinds[count] = kind;
        actFrom[count] = seenAt + RiderLimits.Reaction * RiderLimits.SpeedAt(speed0, seenAt - speedAlong);
        count++;
        return true;
    }

    private static int Cells(float distance) => Math.Max(1, (int)MathF.Ceiling(distance / Cell));

    private static int MaxMove => Cells(RiderLimits.JumpAirborne * (RiderLimits.TopSpeed + RiderLimits.JumpExtraSpeed)) + 1;

    private void Reach(int lane, int cell) => reach[lane, Math.Min(cell, cells - 1)] = true;

    // Beyond the last cell the track is clear: nothing is laid there yet.
    private bool Clear(int[,] bad, int lane, int a, int b)
    {
        b = Math.Min(b, cells - 1);
        return a > b || bad[lane, b + 1] - bad[lane, a] == 0;
    }

    private bool ActedInTime(float[,] act, int[,] marked, int lane, int a, int b, float start)
    {
        if (Clear(marked, lane, a, b))
        {
            return true;
        }

        b = Math.Min(b, cells - 1);
        for (var c = a; c <= b; c++)
        {
            if (act[lane, c] > start)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Lays out every obstacle and rides the whole stretch.</summary>
    private void Build()
    {
        cells = CellsNeeded();
        ClearCells(0, cells - 1);
        for (var i = 0; i < count; i++)
        {
            Lay(i, 0, cells - 1);
        }

        Sum(0);
        for (var l = 0; l < 3; l++)
        {
            for (var c = 0; c < cells; c++)
            {
                reach[l, c] = c == 0;
            }
        }

        Ride(0, int.MaxValue);
        built = true;
    }

    /// <summary>
    /// Obstacle <paramref name="i"/> was added (or, with <paramref name="added"/> false, taken away
    /// again): lay its cells afresh and ride again from a jump's length before them. No way of riding
    /// that ends before its cells can have changed.
    /// </summary>
    private void Update(int i, bool added)
    {
        var (first, last) = Span(i);
        var oldCells = cells;
        cells = CellsNeeded();
        if (cells > oldCells)
        {
            ClearCells(oldCells, cells - 1);
        }

        first = Math.Clamp(first, 0, cells - 1);
        last = Math.Clamp(last, 0, cells - 1);
        if (added)
        {
            Lay(i, first, last);
        }
        else
        {
            ClearCells(first, last);
            for (var k = 0; k < count; k++)
            {
                Lay(k, first, last);
            }
        }

        // Moves that came down on the old last cell may have been cut short there.
        var redo = Math.Max(1, Math.Min(first, Math.Min(oldCells, cells) - 1));
        Sum(Math.Min(first, oldCells));
        for (var l = 0; l < 3; l++)
        {
            for (var c = redo; c < cells; c++)
            {
                reachBefore[l, c] = reach[l, c];
                reach[l, c] = false;
            }
        }

        Ride(Math.Max(0, redo - MaxMove), cells == oldCells ? last + MaxMove : int.MaxValue);
    }

    private bool SameAsBefore(int c)
    {
        for (var l = 0; l < 3; l++)
        {
            for (var k = c - MaxMove + 1; k <= c; k++)
            {
                if (reach[l, k] != reachBefore[l, k])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private int CellsNeeded()
    {
        var end = origin;
        for (var i = 0; i < count; i++)
        {
            end = MathF.Max(end, to[i] + RiderLimits.BoxBehind);
        }

        return Math.Clamp((int)MathF.Ceiling((end - origin) / Cell) + 2, 2, MaxCells);
    }

    // A gap is met by the ground probe at the horse's centre, an obstacle by the boxes' reach.
    private (int First, int Last) Span(int i)
    {
        var a = kinds[i] == Gap ? from[i] : from[i] - RiderLimits.BoxAhead;
        var b = kinds[i] == Gap ? to[i] : to[i] + RiderLimits.BoxBehind;
        return ((int)MathF.Floor((a - origin) / Cell), (int)MathF.Floor((b - origin) / Cell));
    }

    private void ClearCells(int a, int b)
    {
        for (var c = a; c <= b; c++)
        {
            var v = RiderLimits.SpeedAt(speed0, origin + c * Cell - speedAlong);
            var vj = v + RiderLimits.JumpExtraSpeed;
            jumpCells[c] = (short)Cells(RiderLimits.JumpAirborne * vj);
            topFromCells[c] = (short)Cells(RiderLimits.JumpClearFrom * vj);
            topToCells[c] = (short)Math.Max(topFromCells[c], (int)(RiderLimits.JumpClearTo * vj / Cell));
            duckCells[c] = (short)Cells(RiderLimits.Duck * v);
            changeCells[c] = (short)Cells(RiderLimits.LaneChange * v);
        }

        for (var l = 0; l < 3; l++)
        {
            for (var c = a; c <= b; c++)
            {
                hazard[l, c] = 0;
                actJump[l, c] = float.NegativeInfinity;
                actDuck[l, c] = float.NegativeInfinity;
            }
        }
    }

    /// <summary>Lays obstacle <paramref name="i"/> into those of its cells that lie in [a, b].</summary>
    private void Lay(int i, int a, int b)
    {
        var (first, last) = Span(i);
        first = Math.Max(first, a);
        last = Math.Min(last, b);
        var kind = kinds[i];
        for (var l = 0; l < 3; l++)
        {
            if ((lanes[i] & (1 << l)) == 0)
            {
                continue;
            }

            for (var c = first; c <= last; c++)
            {
                hazard[l, c] |= kind;
                if (kind is Low or Gap)
                {
                    actJump[l, c] = MathF.Max(actJump[l, c], actFrom[i]);
                }
                else if (kind == High)
                {
                    actDuck[l, c] = MathF.Max(actDuck[l, c], actFrom[i]);
                }
            }
        }
    }

    /// <summary>The running counts of cells a move cannot take, from cell <paramref name="a"/> on.</summary>
    private void Sum(int a)
    {
        for (var l = 0; l < 3; l++)
        {
            if (a == 0)
            {
                anyBad[l, 0] = topBad[l, 0] = airBad[l, 0] = duckBad[l, 0] = jumpable[l, 0] = duckable[l, 0] = 0;
            }

            for (var c = a; c < cells; c++)
            {
                var h = hazard[l, c];
                anyBad[l, c + 1] = anyBad[l, c] + (h != 0 ? 1 : 0);
                topBad[l, c + 1] = topBad[l, c] + ((h & ~(Low | Gap)) != 0 ? 1 : 0);
                airBad[l, c + 1] = airBad[l, c] + ((h & ~Gap) != 0 ? 1 : 0);
                duckBad[l, c + 1] = duckBad[l, c] + ((h & ~High) != 0 ? 1 : 0);
                jumpable[l, c + 1] = jumpable[l, c] + ((h & (Low | Gap)) != 0 ? 1 : 0);
                duckable[l, c + 1] = duckable[l, c] + ((h & High) != 0 ? 1 : 0);
            }
        }
    }

    /// <summary>
    /// Every move a horse could start from each cell reached, from cell <paramref name="a"/> on. Past
    /// <paramref name="settled"/> the track is as it was: once a move's length of cells is reached
    /// as before, every cell after is too, and the ride stops there.
    /// </summary>
    private void Ride(int a, int settled)
    {
        for (var c = a; c < cells - 1; c++)
        {
            if (c > settled && SameAsBefore(c))
            {
                for (var l = 0; l < 3; l++)
                {
                    for (var k = c + 1; k < cells; k++)
                    {
                        reach[l, k] = reachBefore[l, k];
                    }
                }

                return;
            }

            if (!reach[0, c] && !reach[1, c] && !reach[2, c])
            {
                continue;
            }

            var s = origin + c * Cell;
            var jump = jumpCells[c];
            var topFrom = topFromCells[c];
            var topTo = topToCells[c];
            var duck = duckCells[c];
            var change = changeCells[c];
            for (var l = 0; l < 3; l++)
            {
                if (!reach[l, c])
                {
                    continue;
                }

                if (Clear(anyBad, l, c + 1, c + 1))
                {
                    Reach(l, c + 1);
                }

                if (Clear(airBad, l, c + 1, c + topFrom - 1) && Clear(topBad, l, c + topFrom, c + topTo)
                    && Clear(airBad, l, c + topTo + 1, c + jump - 1) && Clear(anyBad, l, c + jump, c + jump)
                    && ActedInTime(actJump, jumpable, l, c + 1, c + jump - 1, s))
                {
                    Reach(l, c + jump);
                }

                if (Clear(duckBad, l, c + 1, c + duck - 1) && Clear(anyBad, l, c + duck, c + duck)
                    && ActedInTime(actDuck, duckable, l, c + 1, c + duck - 1, s))
                {
                    Reach(l, c + duck);
                }

                foreach (var next in (ReadOnlySpan<int>)[l - 1, l + 1])
                {
                    if (next is >= 0 and <= 2 && Clear(anyBad, l, c + 1, c + change) && Clear(anyBad, next, c + 1, c + change))
                    {
                        Reach(next, c + change);
                    }
                }
            }
        }
    }
}
