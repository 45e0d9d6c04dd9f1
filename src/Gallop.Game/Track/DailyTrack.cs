namespace Gallop.Game.Track;

/// <summary>
/// The daily track: a run whose layout comes from the UTC day alone, the same for every player and
/// every start on that day. The track's draws come from a generator of their own, seeded by the day,
/// so nothing else that draws during a run (a camera shake, a rider's cry) can move an obstacle. It
/// has its own best, per day, and never runs the tutorial. An ordinary run draws from the world's
/// generator as it always has.
/// </summary>
public static class DailyTrack
{
    private static readonly WorldLocal<State> States = new(static () => new State());

    /// <summary>The day of the daily track this scene rides; null for an ordinary run.</summary>
    public static DateOnly? Day => States.Value.Day;

    public static bool IsOn => States.Value.Day != null;

    /// <summary>The first run is on the daily track too: the lesson waits for an ordinary one.</summary>
    public static bool TutorialDone => IsOn || PlayerPrefsX.GetBool(ProfileKeys.HelpDone);

    /// <summary>Today, UTC, by the platform's clock (a replay reads the recorded day again).</summary>
    public static DateOnly Today => DateOnly.FromDateTime(World.Current.Platform.Clock.GetUtcNow().UtcDateTime);

    /// <summary>The next load of the game scene rides the daily track of <paramref name="day"/>.</summary>
    public static void Ask(DateOnly day) => States.Value.Asked = day;

    /// <summary>The game scene is being built: it rides the daily track if one was asked for, else an ordinary one.</summary>
    public static void SceneBuilt(World world)
    {
        var s = States.Of(world);
        s.Day = s.Asked;
        s.Asked = null;
        s.Dice = s.Day is { } day ? new RandomState(Seed(day)) : null;
        DailyRunDay.Of(world).Day = s.Day;
    }

    /// <summary>A track draw in [min, max): from the day's generator on the daily track, else the world's.</summary>
    public static int Range(int min, int max) => States.Value.Dice is { } dice ? dice.Range(min, max) : Random.Range(min, max);

    /// <summary>A track draw in [0, 1]: from the day's generator on the daily track, else the world's.</summary>
    public static float Value => States.Value.Dice is { } dice ? dice.Value : Random.Value;

    /// <summary>The seed of a day: the same on every machine (no string hashing, which differs by process).</summary>
    public static int Seed(DateOnly day)
    {
        // A 32-bit mix of the day's number, so neighbouring days lay out unlike tracks.
        var x = (uint)day.DayNumber * 0x9E3779B1u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        return (int)(x & 0x7FFFFFFF);
    }

    /// <summary>The day's best in metres; a best kept for another day is none.</summary>
    public static int Best(DateOnly day) =>
        PlayerPrefs.GetInt(ProfileKeys.DailyBestDay, 0) == Key(day) ? PlayerPrefs.GetInt(ProfileKeys.DailyBestMetres, 0) : 0;

    /// <summary>Keeps <paramref name="metres"/> as the day's best when it beats it.</summary>
    public static void Offer(DateOnly day, int metres)
    {
        if (metres > Best(day))
        {
            PlayerPrefs.SetInt(ProfileKeys.DailyBestDay, Key(day));
            PlayerPrefs.SetInt(ProfileKeys.DailyBestMetres, metres);
        }
    }

    private static int Key(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    private sealed class State
    {
        public DateOnly? Asked;
        public DateOnly? Day;
        public RandomState? Dice;
    }
}
