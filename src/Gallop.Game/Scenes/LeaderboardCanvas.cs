/*
 * Builds the leaderboard's objects once, with empty row texts, and hands the tabs, the row labels
 * and the empty-list line to the LeaderboardScript on the canvas, which the buttons call back
 * into. One index ties a row together: its place in the four label arrays, its position down the
 * panel and the number its button passes on. Every row is placed first for the wide shape, then
 * registered with OrientationLayout along with its tall place and size.
 */
using System.Numerics;
using static Gallop.Game.Scenes.Frontend.FrontEndKit;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The leaderboard panel ("LeaderboardCanvas"): a tab for the ten best rides and one for the daily
/// rides, ten rows (rank, distance, coins and horse over the date or the daily mark and the assists;
/// WATCH or "unavailable" at the right), and BACK. A tall window gets a tall panel of three-line rows.
/// </summary>
internal static class LeaderboardCanvas
{
    public const int Rows = 10;
    private const float Width = 760f;
    private const float RowHeight = 46f;
    /// <summary>
    /// Rows step down from here by the row height: the tenth sits at -160 - 9 * 46 = -574 in a
    /// panel 700 high, and in the tall shape at -210 - 9 * 92 = -1038 in one 1160 high. More rows
    /// or taller ones must fit above BACK in both.
    /// </summary>
    private const float FirstRow = -160f;
    private const float TallWidth = 700f;
    private const float TallRowHeight = 92f;
    private const float TallFirstRow = -210f;

    public static void Build()
    {
        var canvas = ScreenPanel("LeaderboardCanvas", 25);
        var board = canvas.AddComponent<LeaderboardScript>();
        var panel = Panel(canvas.Transform, "LeaderboardPanel", Centre, new Vector2(Width, 700f), Vector2.Zero, Palette.UiPanelSolid);
        var p = panel.Transform;
        Label(p, "LeaderboardTitle", "LEADERBOARD", 46f, Top, new Vector2(0f, -46f), new Vector2(480f, 64f), Palette.UiTitle, bold: true);
        board.allTab = Coloured(p, "AllRunsTab", "BEST RIDES", board, nameof(LeaderboardScript.showAllRuns), Top, new Vector2(-130f, -108f), new Vector2(240f, 44f), Palette.UiButton, fontSize: 22f).GetComponent<Image>();
        board.dailyTab = Coloured(p, "DailyRunsTab", "DAILY", board, nameof(LeaderboardScript.showDailyRuns), Top, new Vector2(130f, -108f), new Vector2(240f, 44f), Palette.UiButton, fontSize: 22f).GetComponent<Image>();

        // The arrays must exist before the loop, which stores each label as it makes it.
        board.rowMain = new Text[Rows];
        board.rowDetail = new Text[Rows];
        board.rowAssists = new Text[Rows];
        board.rowWatch = new Text[Rows];
        // A tall window: a tall panel, each row on three lines in larger type.
        var layout = canvas.AddComponent<OrientationLayout>();
        layout.Add(panel.GetComponent<RectTransform>()!, Vector2.Zero, Vector2.Zero, new Vector2(Width, 700f), new Vector2(TallWidth, 1160f));
        var dim = new Color(1f, 1f, 1f, 0.75f);
        for (var i = 0; i < Rows; i++)
        {
            var name = "BoardRow" + (i + 1);
            var row = Panel(p, name, Top, new Vector2(Width - 40f, RowHeight - 4f), new Vector2(0f, FirstRow - i * RowHeight), i % 2 == 0 ? new Color(1f, 1f, 1f, 0.08f) : new Color(1f, 1f, 1f, 0.03f), 10f);
            // The whole row is the button, and it passes its zero-based index, so "BoardRow1"
            // sends 0.
            var button = row.AddComponent<Button>().Bind(board, nameof(LeaderboardScript.watchEntry), i);
            button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
            button.DefaultFocus = i == 0;
            var r = row.Transform;
            var main = board.rowMain[i] = Label(r, name + "Main", "", 20f, Left, new Vector2(310f, 9f), new Vector2(580f, 24f), Palette.UiText, TextAnchor.MiddleLeft, bold: true);
            var detail = board.rowDetail[i] = Label(r, name + "Detail", "", 15f, Left, new Vector2(125f, -11f), new Vector2(210f, 18f), dim, TextAnchor.MiddleLeft);
            var assists = board.rowAssists[i] = Label(r, name + "Assists", "", 15f, Left, new Vector2(420f, -11f), new Vector2(360f, 18f), dim, TextAnchor.MiddleLeft);
            var watch = board.rowWatch[i] = Label(r, name + "Watch", "", 17f, Right, new Vector2(-58f, 0f), new Vector2(104f, 30f), Palette.UiTitle, bold: true);
            // Each call gives wide position, tall position, wide size, tall size. The wide values
            // repeat those the object was made with, so change both together.
            layout.Add(row.GetComponent<RectTransform>()!, new Vector2(0f, FirstRow - i * RowHeight), new Vector2(0f, TallFirstRow - i * TallRowHeight), new Vector2(Width - 40f, RowHeight - 4f), new Vector2(TallWidth - 40f, TallRowHeight - 6f));
            layout.Add(main.GetComponent<RectTransform>()!, new Vector2(310f, 9f), new Vector2(330f, 24f), new Vector2(580f, 24f), new Vector2(620f, 32f));
            // Wide, this shares a line with the assists: 210 centred on 125 ends at 230, and the
            // assists, 360 centred on 420, start at 240. Tall, they part to -4 and -28.
            layout.Add(detail.GetComponent<RectTransform>()!, new Vector2(125f, -11f), new Vector2(220f, -4f), new Vector2(210f, 18f), new Vector2(400f, 24f));
            layout.Add(assists.GetComponent<RectTransform>()!, new Vector2(420f, -11f), new Vector2(330f, -28f), new Vector2(360f, 18f), new Vector2(620f, 24f));
            layout.Add(watch.GetComponent<RectTransform>()!, new Vector2(-58f, 0f), new Vector2(-70f, -4f), new Vector2(104f, 30f), new Vector2(130f, 30f));
        }

        // Not registered with the layout, so it keeps y = -160 - 2 * 46 = -252, the third wide
        // row's place, in either shape.
        board.emptyText = Label(p, "BoardEmpty", "", 24f, Top, new Vector2(0f, FirstRow - 2f * RowHeight), new Vector2(640f, 40f), Palette.UiText);
        Button(p, "LeaderboardBackButton", "BACK", board, nameof(LeaderboardScript.hideLeaderboard), Bottom, new Vector2(0f, 40f), new Vector2(220f, 56f), fontSize: 28f);
        panel.AddComponent<FitInView>().bottomReserve = PlatformOverlayCanvas.BannerTop;
    }

    /// <summary>
    /// Mid-edge anchors: x counts from the row's own edge, so the WATCH text's negative x keeps it
    /// at the right when the row narrows from 720 to 660.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
}
