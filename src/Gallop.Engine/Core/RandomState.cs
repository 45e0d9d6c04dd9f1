namespace Gallop.Engine.Core;

/// <summary>
/// The world's one random generator. A seed override (the --seed option, or a test) seeds the
/// session: every seed the game asks for afterwards is drawn from the session's own sequence
/// instead, so each run of the session gets a layout of its own and the whole session replays exactly.
/// </summary>
public sealed class RandomState
{
    private readonly System.Random? session;
    private System.Random rng;

    public RandomState(int? seedOverride)
    {
        SeedOverride = seedOverride;
        Seed = seedOverride ?? Environment.TickCount;
        rng = new System.Random(Seed);
        if (seedOverride is { } s)
        {
            session = new System.Random(s);
        }
    }

    /// <summary>The session's seed; only set when the world is made (a later change would not reseed the session).</summary>
    public int? SeedOverride { get; set; }

    public int Seed { get; private set; }

    /// <summary>Numbers drawn since the last seeding: with the seed, where the sequence stands.</summary>
    public long Draws { get; private set; }

    /// <summary>Seeds the generator; under a session seed, with the session's next number instead of <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        Seed = SeedOverride.HasValue && session != null ? session.Next() : SeedOverride ?? seed;
        rng = new System.Random(Seed);
        Draws = 0;
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        Draws++;
        return rng.Next(min, max);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        }
    }
}
