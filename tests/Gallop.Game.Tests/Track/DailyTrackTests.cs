using System.Globalization;
using System.Text;

namespace Gallop.Game.Tests.Track;

/// <summary>DAILY on the main menu: a track laid out by the UTC day alone, with its own best and no tutorial.</summary>
public class DailyTrackTests
{
    private static readonly DateOnly Day = new(2027, 1, 1);

    [Fact]
    public void The_daily_layout_comes_from_the_day_alone_whatever_the_session_and_the_riding()
    {
        var first = Layout(seed: 1, Day, hour: 9, steer: false);
        // Another session seed, another time of day, and a rider who steers and crashes elsewhere.
        var again = Layout(seed: 4242, Day, hour: 23, steer: true);
        var nextDay = Layout(seed: 1, Day.AddDays(1), hour: 9, steer: false);

        Assert.Equal(first, again);
        Assert.NotEqual(first, nextDay);
    }

    [Fact]
    public void A_new_player_on_the_daily_track_rides_no_tutorial_and_keeps_it_for_an_ordinary_run()
    {
        var live = Daily(seed: 3, Day, hour: 12, helpDone: false);

        Assert.True(live.Generator().Enabled);
        Assert.NotEqual("Patch_Forest_4(Clone)", live.Chain.getCurrentPatch()!.Name);
        Assert.False(live.Do(() => PlayerPrefsX.GetBool(ProfileKeys.HelpDone)));

        // MENU, then PLAY: the ordinary run teaches the moves as a first run always has.
        live.Do(() => live.Run.processClicksPauseMenu(PauseMenuEvents.MainMenu));
        live.Step(2);
        Assert.True(live.Click("PlayButton"));
        live.StepUntil(() => live.Chain.getCurrentPatch() != null, "no track", 60);
        Assert.Equal("Patch_Forest_4(Clone)", live.Chain.getCurrentPatch()!.Name);
        Assert.False(live.Do(() => DailyTrack.IsOn));
    }

    [Fact]
    public void The_daily_best_is_the_days_own_and_shows_where_the_best_does()
    {
        var live = Daily(seed: 5, Day, hour: 12, profile: () =>
        {
            PlayerPrefs.SetInt(ProfileKeys.HighDistanceMetres, 4000);
            // Yesterday's daily best is no best today.
            PlayerPrefs.SetInt(ProfileKeys.DailyBestDay, 20261231);
            PlayerPrefs.SetInt(ProfileKeys.DailyBestMetres, 900);
        });
        Assert.Equal("0m", Label(live, "HighestDistanceBar/HighestDistanceText"));
        Assert.Equal("DAILY", Label(live, "HighestDistanceBar/BestCaption"));

        live.StepUntil(() => live.Run.isEnergyZero(), "the horse never fell", 60 * 60);
        var metres = CanvasController.Metres(live.Runner.fCurrentMileage);
        Assert.InRange(metres, 1, 3999);
        Assert.Equal(metres + "m", Label(live, "HighestDistanceBar/HighestDistanceText"));
        live.Do(() =>
        {
            Assert.Equal(20270101, PlayerPrefs.GetInt(ProfileKeys.DailyBestDay, 0));
            Assert.Equal(metres, PlayerPrefs.GetInt(ProfileKeys.DailyBestMetres, 0));
            Assert.Equal(metres, DailyTrack.Best(Day));
            Assert.Equal(4000, PlayerPrefs.GetInt(ProfileKeys.HighDistanceMetres, 0));
        });
    }

    /// <summary>The game scene's menu with the platform's clock on that day, DAILY pressed and the run under way.</summary>
    private static LiveRun Daily(int seed, DateOnly day, int hour, bool helpDone = true, Action? profile = null)
    {
        var live = LiveRun.Menu(profile, helpDone: helpDone, seed: seed, emptyTrack: false);
        live.World.Platform.Fakes().Clock.SetUtcNow(new DateTimeOffset(day.ToDateTime(new TimeOnly(hour, 17)), TimeSpan.Zero));
        Assert.True(live.Click("DailyButton"));
        live.Step(2);
        live.StepUntil(() => !live.Run.bGamePaused, "the daily run never started", 900);
        Assert.Equal(day, live.Do(() => DailyTrack.Day));
        Assert.Equal(day, DailyRunDay.Of(live.World).Day);
        return live;
    }

    /// <summary>The patches and every element laid on them after the first seconds of the run, by kind and place.</summary>
    private static string Layout(int seed, DateOnly day, int hour, bool steer)
    {
        var live = Daily(seed, day, hour);
        for (var i = 0; i < 6; i++)
        {
            if (steer)
            {
                live.Key(i % 2 == 0 ? KeyCode.LeftArrow : KeyCode.UpArrow);
            }

            live.Step(20);
        }

        var text = new StringBuilder();
        text.Append(live.Chain.getCurrentPatch()!.Name).Append(' ').Append(live.Chain.getNextPatch()!.Name).Append('\n');
        var placed = new List<string>();
        foreach (var c in live.Host.Find("PFHandlesGroup")!.Transform.Children)
        {
            if (c.GameObject.ActiveSelf && c.Position.X > 0f)
            {
                placed.Add(string.Create(CultureInfo.InvariantCulture, $"{c.GameObject.Name} {c.Position.X:0} {c.Position.Z:0}"));
            }
        }

        placed.Sort(StringComparer.Ordinal);
        Assert.NotEmpty(placed);
        return text.AppendJoin('\n', placed).ToString();
    }

    private static string Label(LiveRun live, string path) => live.Host.Find(path)!.GetComponent<Text>()!.Value;
}
