/*
 * Walks a real game through its panels and looks for texts that cannot be read. Tour is a lazy
 * iterator that clicks to a panel and yields the live world; Check lays that world out at the
 * wanted size, reads the draw list and returns one line for each fault. Ink gives the rectangle
 * the letters fill, and IsWithin and Covered decide which overlaps are harmless. The interface has
 * y growing upward, while the replay tag is given from the top of the window, so its rectangle is
 * flipped before it is compared. Faults from all panels are gathered before the test fails.
 */
using Raylib_cs;
using Image = Gallop.Engine.UI.Image;
using Text = Gallop.Engine.UI.Text;
using Transform = Gallop.Engine.Core.Transform;

namespace Gallop.Desktop.Tests.Rendering;

/// <summary>
/// Every panel a player meets, laid out at the window sizes the game allows, with its words measured
/// in the real fonts as the renderer places them: no two visible texts overlap, none runs off the
/// window, none lies under the banner, none shows through a panel drawn over it, and the window's own
/// lines (the replay tag, the saves-off line) cover none.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PanelLayoutTests : IDisposable
{
    /// <summary>
    /// The distance from one line to the next, as a multiple of the font size.
    /// </summary>
    private const float LineHeight = 1.15f;
    private readonly string folder = Directory.CreateTempSubdirectory("gallop-layout-").FullName;
    private readonly ManualClock clock = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayTheory]
    [InlineData(1280, 720, false)]
    [InlineData(800, 600, false)]
    [InlineData(640, 480, false)]
    [InlineData(540, 960, false)]
    [InlineData(600, 1000, false)]
    // The HUD's bigger text, and the game-over panel's line for a run at a slower game speed.
    [InlineData(1280, 720, true)]
    [InlineData(800, 600, true)]
    [InlineData(540, 960, true)]
    public void Every_panel_reads_whole_and_clear_at_this_window_size(int width, int height, bool assists)
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // Loading and measuring fonts needs an open window, but its size does not matter: the
        // layout size is passed to the game and to Check separately.
        Raylib.InitWindow(64, 64, "layout");
        try
        {
            // Declared inside the try so that the fonts are released before the finally block
            // closes the window they depend on.
            using var fonts = FontSet.Load();
            var faults = new List<string>();
            foreach (var (state, rects) in Tour(width, height, assists))
            {
                // AddRange runs Check to its end before Tour moves on. Collecting the tour into a
                // list first would check the last panel over and over, since the same world is
                // yielded each time.
                faults.AddRange(Check(state, rects, width, height, fonts));
            }

            Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game scene at that size, walked through its panels as a player clicks through them.</summary>
    private IEnumerable<(string State, World World)> Tour(int width, int height, bool assists)
    {
        var settings = new DesktopPlatformSettings { ApplicationId = "io.gallop.test" };
        // Has to come before the game starts, so that the board finds the full list when it opens.
        WriteFullBoard();
        // The last argument opens addresses and always answers false, which brings up the panel
        // for a link that no browser opens.
        var game = DesktopGameWorld.Start(DesktopPlatform.Create(folder, settings, clock, _ => false), () =>
        {
            PlayerPrefs.SetInt("ConsentValue", 2);
            // Too little for the upgrade that is clicked later, which leads to the "not enough
            // coins" panel.
            PlayerPrefs.SetInt("TotalCoins", 100);
            if (assists)
            {
                PlayerPrefs.SetInt(ProfileKeys.BigHudText, 1);
                PlayerPrefs.SetInt(ProfileKeys.GameSpeed, 70);
            }
        }, width: width, height: height);
        void Click(string name)
        {
            game.Click(game.Find(name));
            // Gives the panel 30 frames to slide or fade in before it is checked or the next
            // button is pressed.
            game.Step(30);
        }

        // The banner comes up five seconds into the menu.
        game.Step(330);
        yield return ("main menu", game.World);
        Click("MissionsButton");
        yield return ("missions", game.World);
        Click("MissionsBackButton");
        Click("AchievementsButton");
        yield return ("achievements", game.World);
        Click("AchievementsBackButton");
        Click("GearButton");
        Click("LeaderboardButton");
        yield return ("leaderboard", game.World);
        Click("DailyRunsTab");
        yield return ("leaderboard, daily rides", game.World);
        Click("LeaderboardBackButton");
        Click("GearButton");
        yield return ("settings", game.World);
        Click("OptionsButton");
        foreach (var section in (string[])["SOUND", "CONTROLS", "DISPLAY", "ASSISTS"])
        {
            Click(section + "Tab");
            yield return ("options, " + section.ToLowerInvariant(), game.World);
        }

        Click("CONTROLSTab");
        Click("JUMPKey1");
        yield return ("options, waiting for a key", game.World);
        Click("OptionsBackButton");
        Click("SocialButton");
        yield return ("a link no browser opens", game.World);
        game.Step(400);
        Click("CloseSettingsButton");
        Click("StoreButton");
        yield return ("store", game.World);
        Click("PowerUpsCategory");
        yield return ("power-ups", game.World);
        Click("Magnetism/Button_Upgrade");
        yield return ("not enough coins", game.World);
        Click("NotNowButton");
        Click("StoreBackButton");
        Click("CostumesCategory");
        yield return ("jockey silks", game.World);
        Click("StoreBackButton");
        Click("StoreBackButton");
        Click("HorsesButton");
        Click("RightNavButton");
        yield return ("stable, a horse for sale", game.World);
        Click("SelectionBackButton");

        // A first ride: the tutorial's line, the first mission met at once.
        Click("PlayButton");
        var run = game.Get<InGameScriptCS>("Player");
        // Waits for the run to leave its paused opening. The limit of 600 frames keeps a run that
        // never starts from hanging the test.
        for (var i = 0; i < 600 && run.bGamePaused; i++)
        {
            game.Step();
        }

        game.Step(20);
        yield return ("run", game.World);
        game.Do(run.pauseGame);
        game.Step(5);
        yield return ("pause", game.World);
        Click("PauseOptionsButton");
        Click("DISPLAYTab");
        // Two presses take the HUD to the 150% that the later state is named for; the change is
        // made from the pause menu, so the same run shows it.
        Click("HUD SCALEMore");
        Click("HUD SCALEMore");
        yield return ("options over the pause menu", game.World);
        Click("OptionsBackButton");
        Click("ResumeButton");
        for (var i = 0; i < 600 && run.bGamePaused; i++)
        {
            game.Step();
        }

        game.Step(240);
        yield return ("run, the HUD at 150%", game.World);
        // Calls the collision directly, so the ride ends at a known point and not when an obstacle
        // happens to come.
        game.Do(run.collidedWithObstacle);
        for (var i = 0; i < 600 && !run.bGameOver; i++)
        {
            game.Step();
        }

        game.Step(10);
        yield return ("game over", game.World);
    }

    /// <summary>Ten rides with the longest lines a row can show (daily, every assist), their replays missing.</summary>
    private void WriteFullBoard()
    {
        // The distances fall from 99,998 to 99,989, so the rides are already in the board's order.
        // With a daily day they are valid on both lists, and one text can serve for both.
        var rides = Enumerable.Range(1, 10).Select(i =>
            $"{{\"id\": {i}, \"metres\": {99999 - i}, \"coins\": 9999, \"horse\": 3, \"date\": \"2027-12-28T10:00:00Z\", \"gameSpeed\": 70, "
            + $"\"highContrast\": true, \"reducedMotion\": true, \"bigHudText\": true, \"dailyDay\": \"2027-12-28\", \"replay\": \"leaderboard-{i}.gallop-replay\", \"startFrame\": 1, \"endFrame\": 2}}");
        var list = string.Join(",", rides);
        File.WriteAllText(Path.Combine(folder, DesktopRunBoard.FileName), $"{{\"version\": 1, \"nextId\": 11, \"allRuns\": [{list}], \"dailyRuns\": [{list}]}}");
    }

    private static IEnumerable<string> Check(string state, World world, int width, int height, FontSet fonts)
    {
        world.MakeCurrent();
        world.Ui.Layout(width, height);
        // In drawing order: an item with a higher index is painted over those before it. The tests
        // for hiding and covering below rest on that.
        var items = world.Ui.DrawList;
        var screen = new UiRect(0, 0, width, height);
        var texts = new List<(Text Text, UiRect Ink, int Index, bool Dimmed)>();
        UiRect? banner = null;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic.GameObject.Name == "BannerStrip")
            {
                banner = items[i].Rect;
            }

            // Leaves out texts that are empty, almost fully transparent or too small to draw. The
            // index is kept so that only items painted later are held against the text.
            if (items[i].Graphic is Text { Value.Length: > 0 } text && text.DrawColor.A > 0.05f && Ink(text, items[i], fonts) is { } ink)
            {
                texts.Add((text, ink, i, false));
            }
        }

        // What later panels do to each text: hide it (solid and all over it), dim it (a backdrop over
        // the whole window) or show it through themselves (a see-through panel over part of a window).
        var shown = new List<(Text Text, UiRect Ink, int Index, bool Dimmed)>();
        foreach (var t in texts)
        {
            var hidden = false;
            var dimmed = false;
            for (var j = t.Index + 1; j < items.Count && !hidden; j++)
            {
                // Only an image without a sprite counts as a panel, being a plain filled
                // rectangle. A picture may have transparent parts, so its rectangle does not show
                // what it covers.
                if (items[j].Graphic is not Image { Sprite: null } panel || !panel.IsActiveAndEnabled || !items[j].Rect.Overlaps(t.Ink))
                {
                    continue;
                }

                var r = items[j].Rect;
                var alpha = panel.DrawColor.A;
                // Half a pixel of slack absorbs rounding in the layout.
                var whole = r.X <= 0.5f && r.Y <= 0.5f && r.XMax >= width - 0.5f && r.YMax >= height - 0.5f;
                // A panel hides a text only if it is nearly opaque and covers the whole of its
                // letters. One that covers a part leaves the text in the list for the later
                // checks.
                if (alpha >= 0.85f && r.X <= t.Ink.X && r.Y <= t.Ink.Y && r.XMax >= t.Ink.XMax && r.YMax >= t.Ink.YMax)
                {
                    hidden = true;
                }
                else if (whole && alpha >= 0.3f)
                {
                    dimmed = true;
                }
                else if (alpha is >= 0.3f and < 0.85f && !IsWithin(t.Text.Transform, panel.Transform))
                {
                    yield return $"{state}: \"{Short(t.Text)}\" shows through {panel.GameObject.Name}";
                }
            }

            // Hidden texts drop out altogether. Dimmed ones are kept with their mark, and the
            // checks below pass over them, as the player is looking at the panel in front.
            if (!hidden)
            {
                shown.Add(t with { Dimmed = dimmed });
            }
        }

        foreach (var t in shown.Where(t => !t.Dimmed))
        {
            var inside = t.Ink.X >= -1f && t.Ink.Y >= -1f && t.Ink.XMax <= width + 1f && t.Ink.YMax <= height + 1f;
            if (!inside)
            {
                yield return $"{state}: \"{Short(t.Text)}\" runs off the window at {t.Ink}";
            }

            // The banner's own words lie on it by design and are left out.
            if (banner is { } b && b.Overlaps(t.Ink) && !IsWithin(t.Text.Transform, "BannerStrip"))
            {
                yield return $"{state}: \"{Short(t.Text)}\" lies under the banner";
            }

            // With y upward, height - band is the lower edge of a strip along the top of the
            // window. At a height of 720 and a band of 20, letters reaching above 700 are
            // reported.
            var (_, band) = SavesOffNotice.Band(width, height);
            if (t.Ink.YMax > height - band)
            {
                yield return $"{state}: \"{Short(t.Text)}\" lies under the saves-off line";
            }

            if (state == "run")
            {
                var tag = WindowFrameHost.ReplayTag(width, height);
                // Turns a distance from the top into one from the bottom: at a height of 720, a
                // tag at 10 that is 30 high has its lower edge at 680.
                var tagRect = new UiRect(tag.X, height - tag.Y - tag.Height, tag.Width, tag.Height);
                if (tagRect.Overlaps(t.Ink))
                {
                    yield return $"{state}: the replay tag covers \"{Short(t.Text)}\"";
                }
            }
        }

        for (var a = 0; a < shown.Count; a++)
        {
            // Starts after a, so each pair is compared once. Either text may be the covered one,
            // hence Covered is asked both ways round.
            for (var b = a + 1; b < shown.Count; b++)
            {
                if (!shown[a].Dimmed && !shown[b].Dimmed && shown[a].Ink.Overlaps(shown[b].Ink) && !Covered(items, shown[a], shown[b]) && !Covered(items, shown[b], shown[a]))
                {
                    yield return $"{state}: \"{Short(shown[a].Text)}\" and \"{Short(shown[b].Text)}\" overlap";
                }
            }
        }

        if (state == "run")
        {
            // The tag beside the pause button stays clear of the HUD's panels, not only of their words.
            var tag = WindowFrameHost.ReplayTag(width, height);
            var tagRect = new UiRect(tag.X, height - tag.Y - tag.Height, tag.Width, tag.Height);
            foreach (var item in items)
            {
                // A panel as wide as the window is passed over, since a backdrop necessarily lies
                // under the tag.
                if (item.Graphic is Image { Sprite: null } i && i.DrawColor.A >= 0.3f && item.Rect.Width < width - 1f && item.Rect.Overlaps(tagRect))
                {
                    yield return $"{state}: the replay tag covers {i.GameObject.Name}";
                }
            }
        }
    }

    /// <summary>
    /// Whether where the two texts meet, <paramref name="under"/> is covered by a solid panel that
    /// holds <paramref name="over"/> (a drawer slid over the menu, a toast): only one of them shows there.
    /// </summary>
    private static bool Covered(IReadOnlyList<UiDrawItem> items, (Text Text, UiRect Ink, int Index, bool Dimmed) under, (Text Text, UiRect Ink, int Index, bool Dimmed) over)
    {
        var a = under.Ink;
        var b = over.Ink;
        // The rectangle shared by both texts, from the larger of the lower edges to the smaller of
        // the upper ones. The callers have already found an overlap, so its sides are not
        // negative.
        var meet = new UiRect(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X), MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));
        // Only a panel painted after the lower text and before the upper one can separate them. If
        // the arguments are the other way round in drawing order, the loop does not run and the
        // answer is false.
        for (var j = under.Index + 1; j < over.Index; j++)
        {
            var r = items[j].Rect;
            if (items[j].Graphic is Image { Sprite: null } panel && panel.DrawColor.A >= 0.85f && IsWithin(over.Text.Transform, panel.Transform) &&
                r.X <= meet.X && r.Y <= meet.Y && r.XMax >= meet.XMax && r.YMax >= meet.YMax)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the renderer puts the text's letters: each line measured, aligned in its rectangle.</summary>
    private static UiRect? Ink(Text text, UiDrawItem item, FontSet fonts)
    {
        // From here on sizes are in window pixels. Null means that nothing visible is drawn, and
        // the caller then leaves the text out.
        var size = text.FontSize * item.Scale;
        if (size <= 0.5f)
        {
            return null;
        }

        var font = text.Bold ? fonts.Bold : fonts.Regular;
        var spacing = fonts.SpacingFor(font) * size;
        var lines = text.Value.Split('\n');
        // The widest line stands for the whole block, so shorter lines count as if they were as
        // wide. A carriage return left by the split is not measured.
        var widest = lines.Max(l => Raylib.MeasureTextEx(font, l.TrimEnd('\r'), size, spacing).X);
        if (widest <= 0f)
        {
            return null;
        }

        var r = item.Rect;
        var (h, v) = CanvasRenderer.Split(text.Alignment);
        // The first line takes the full size and each further one adds a step: three lines at size
        // 20 give 20 * (1 + 2 * 1.15) = 66.
        var block = size * (1f + (lines.Length - 1) * LineHeight);
        var left = h switch { < 0 => r.X, > 0 => r.XMax - widest, _ => r.X + (r.Width - widest) / 2f };
        // A positive v hangs the block from the top edge, a negative one stands it on the bottom
        // edge, and 0 centres it. A block taller than its rectangle sticks out, which is how
        // overflowing text comes to be found.
        var bottom = v switch { > 0 => r.YMax - block, < 0 => r.Y, _ => r.Y + (r.Height - block) / 2f };
        return new UiRect(left, bottom, widest, block);
    }

    private static bool IsWithin(Transform t, Transform ancestor)
    {
        // Starts at the transform itself, so an object counts as being within itself.
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsWithin(Transform t, string ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.Name == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static string Short(Text text)
    {
        // Keeps each fault on one line: line breaks become spaces and long texts are cut after 30
        // characters.
        var v = text.Value.Replace("\n", " ", StringComparison.Ordinal);
        return v.Length > 30 ? v[..30] + "..." : v;
    }
}
