namespace Gallop.Desktop.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly (int, int, int, int)[] TwoScreens = [(0, 0, 1920, 1080), (1920, 0, 1280, 720)];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("gallop-placement-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData(100, 100, 800, 450, 100, 100, 800, 450)] // fits: unchanged
    [InlineData(1700, 900, 800, 450, 1120, 630, 800, 450)] // hangs off the right and bottom: moved on
    [InlineData(-500, -40, 800, 450, 0, 0, 800, 450)] // off the left and top
    [InlineData(0, 0, 4000, 3000, 0, 0, 1920, 1080)] // bigger than the screen: fitted
    [InlineData(2200, 100, 1600, 900, 1920, 0, 1280, 720)] // on the second, smaller screen
    [InlineData(9000, 9000, 800, 450, 1120, 630, 800, 450)] // on a screen that is gone: the first one
    [InlineData(10, 10, 50, 40, 10, 10, 240, 240)] // too small to use
    public void A_placement_is_clamped_onto_a_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // For 1700, 900 at 800x450 the right edge would be 2500, so x becomes 1920 - 800 = 1120
        // and y becomes 1080 - 450 = 630. On the second screen a width cut to 1280 leaves 1920 as
        // the one x that fits.
        var clamped = new WindowPlacement(x, y, w, h, Fullscreen: true).ClampOnto(TwoScreens);

        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), clamped);
    }

    [Fact]
    public void A_saved_placement_reads_back_and_a_bad_file_is_set_aside_with_a_warning()
    {
        var placement = new WindowPlacement(12, 34, 1024, 576, true);
        WindowPlacementFile.Save(WindowPlacementFile.In(folder.FullName), placement);
        Assert.Equal(placement, WindowPlacementFile.Load(WindowPlacementFile.In(folder.FullName)));
        Assert.Null(WindowPlacementFile.Load(WindowPlacementFile.In(Path.Combine(folder.FullName, "none"))));

        var path = Path.Combine(folder.FullName, WindowPlacementFile.FileName);
        var bad = new[] { "{garbled", "{\"x\": 1}", "{\"x\":0,\"y\":0,\"width\":-5,\"height\":9,\"fullscreen\":false}", "[1,2]" };
        foreach (var text in bad)
        {
            File.WriteAllText(path, text);
            using var log = Log.Capture();
            Assert.Null(WindowPlacementFile.Load(WindowPlacementFile.In(folder.FullName)));
            Assert.Contains("was set aside", Assert.Single(log.Lines).Message);
            Assert.False(File.Exists(path));
        }

        // Each damaged copy is kept, none written over another.
        var kept = Directory.GetFiles(folder.FullName, WindowPlacementFile.FileName + ".bad-*").Select(File.ReadAllText).Order();
        Assert.Equal(bad.Order(), kept);
    }
}
