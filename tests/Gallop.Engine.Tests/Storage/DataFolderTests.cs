/*
 * Checks how DataFolder.Resolve chooses the save folder. The environment lookup and the home
 * folder are passed in, so the tests don't depend on the machine's own settings.
 */
namespace Gallop.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty override counts as none, and an empty or relative XDG path falls through to the
    /// home folder.
    /// </summary>
    [Theory]
    [InlineData("/srv/gallop-data", "/xdg", "/home/ann", "/srv/gallop-data")]
    [InlineData("/srv/x/../gallop", null, "/home/ann", "/srv/gallop")]
    [InlineData(null, "/xdg/data", "/home/ann", "/xdg/data/gallop")]
    [InlineData("", "/xdg/data", "/home/ann", "/xdg/data/gallop")]
    [InlineData(null, "relative/data", "/home/ann", "/home/ann/.local/share/gallop")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/gallop")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/gallop")]
    public void Picks_the_override_then_xdg_then_home(string? overrideDir, string? xdg, string home, string expected)
    {
        // The expected paths are Unix paths, so on Windows the test passes without checking.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var got = DataFolder.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, home);

        Assert.Equal(expected, got);
    }

    [Fact]
    public void A_relative_override_becomes_a_full_path()
    {
        var got = DataFolder.Resolve("saves", _ => null, "/home/ann");

        Assert.True(Path.IsPathFullyQualified(got));
        // A relative override is joined to the current directory, not to the home folder.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), got);
    }

    [Fact]
    public void Without_a_home_folder_it_asks_for_data_dir()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, _ => null, ""));

        Assert.Contains("--data-dir", ex.Message);
    }
}
