namespace Gallop.Desktop.Tests.Hosting;

/// <summary>
/// Small runs of tools/Gallop.SaveTorture: processes killed (kill -9) while they save, and two on one
/// folder. The tool runs the large counts by hand.
/// </summary>
public class SaveTortureTests
{
    [Fact]
    public void Killing_a_process_in_the_middle_of_its_saves_never_leaves_a_damaged_or_older_file()
    {
        var report = Torture.Kills(20, seed: Environment.TickCount);

        Assert.True(report.Clean, report.ToString());
    }

    [Fact]
    public void Two_saving_processes_and_two_games_on_one_folder_never_race_each_other()
    {
        var children = Torture.Pairs(4, game: null, seed: Environment.TickCount);
        var games = Torture.Pairs(3, Path.Combine(AppContext.BaseDirectory, "Gallop.Desktop.dll"), seed: Environment.TickCount);

        Assert.True(children.Clean, children.ToString());
        Assert.True(games.Clean, games.ToString());
    }
}
