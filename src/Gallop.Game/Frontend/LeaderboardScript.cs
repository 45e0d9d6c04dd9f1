using System.Globalization;

namespace Gallop.Game.Frontend;

/// <summary>
/// The leaderboard panel ("LeaderboardCanvas"), opened from the settings panel: the ten best rides
/// or the daily rides, each row a button that watches the ride's replay. Every row is a button
/// whether or not a ride fills it, so the keyboard's way through the panel is the same whatever the
/// board holds (a replay of the session, which sees no board, steps through it alike).
/// </summary>
public class LeaderboardScript : Behaviour
{
    public const string Unavailable = "unavailable";

    public MenuScriptCS? menus;
    public RectTransform? panel;
    public Text[] rowMain = [];
    public Text[] rowDetail = [];
    public Text[] rowAssists = [];
    public Text[] rowWatch = [];
    public Image? allTab;
    public Image? dailyTab;
    public Text? emptyText;
    public bool bDailyShown;

    private IReadOnlyList<BoardEntry> shown = [];
    private int tallApplied = -1;

    public bool IsOpen => panel != null && MathF.Abs(panel.Transform.LocalPosition.Y) < Panels.Shift / 2f;

    /// <summary>The rides the rows show now, best first.</summary>
    public IReadOnlyList<BoardEntry> Shown => shown;

    protected override void Awake()
    {
        panel ??= GetComponent<RectTransform>();
        Panels.Move(panel, Panels.Shift);
    }

    protected override void Start() => menus ??= GameObject.Find("MenuHandler")?.GetComponent<MenuScriptCS>();

    // The rows' type grows in a tall window, where the panel is laid out on three lines a row.
    protected override void LateUpdate()
    {
        var tall = Screen.Height > Screen.Width ? 1 : 0;
        if (tall == tallApplied)
        {
            return;
        }

        tallApplied = tall;
        Size(rowMain, tall == 1 ? 26f : 20f);
        Size(rowDetail, tall == 1 ? 20f : 15f);
        Size(rowAssists, tall == 1 ? 20f : 15f);
        Size(rowWatch, tall == 1 ? 22f : 17f);
    }

    public void showLeaderboard()
    {
        if (IsOpen)
        {
            return;
        }

        Refresh();
        menus?.OpenPanel(panel);
    }

    public void hideLeaderboard()
    {
        if (IsOpen)
        {
            menus?.ClosePanel(panel);
        }
    }

    public void showAllRuns() => ShowList(daily: false);

    public void showDailyRuns() => ShowList(daily: true);

    /// <summary>A row's button: the ride's replay plays, or a toast says why it cannot.</summary>
    public void watchEntry(int row)
    {
        if (row < 0 || row >= shown.Count)
        {
            return;
        }

        var board = World.Platform.Board;
        var entry = shown[row];
        if (board.ReplayProblem(entry) is { } problem)
        {
            World.Platform.NativeUtility.ShowToast("This ride's replay is unavailable: " + problem);
            return;
        }

        board.Watch(entry);
    }

    private void ShowList(bool daily)
    {
        menus?.hSoundManagerScriptCS?.playSound(MenuSounds.ButtonTap);
        bDailyShown = daily;
        Refresh();
    }

    private void Refresh()
    {
        var board = World.Platform.Board;
        shown = bDailyShown ? board.DailyRuns : board.AllRuns;
        for (var i = 0; i < rowMain.Length; i++)
        {
            var entry = i < shown.Count ? shown[i] : null;
            Set(rowMain, i, entry == null ? "" : MainLine(i + 1, entry));
            Set(rowDetail, i, entry == null ? "" : DateLine(entry));
            Set(rowAssists, i, entry == null ? "" : AssistsLine(entry));
            var playable = entry != null && board.ReplayProblem(entry) == null;
            Set(rowWatch, i, entry == null ? "" : playable ? "WATCH" : Unavailable);
            if (i < rowWatch.Length && rowWatch[i] != null)
            {
                rowWatch[i].Color = playable ? Palette.UiTitle : new Color(1f, 1f, 1f, 0.55f);
            }
        }

        if (emptyText != null)
        {
            emptyText.Value = shown.Count > 0 ? "" : bDailyShown ? "No daily rides yet." : "No rides yet: finish a run and it is on the board.";
        }

        Tint(allTab, !bDailyShown);
        Tint(dailyTab, bDailyShown);
    }

    public static string MainLine(int rank, BoardEntry e) => string.Create(CultureInfo.InvariantCulture,
        $"{rank}.  {e.Metres} m    {e.Coins} coins    {HorseName(e.Horse)}");

    /// <summary>The day of the ride; for a daily ride the mark and the daily track's day.</summary>
    public static string DateLine(BoardEntry e) => e.DailyDay is { } day
        ? "DAILY " + day.ToString("d MMM yyyy", CultureInfo.InvariantCulture)
        : e.Date.ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>The assists the ride used, or nothing.</summary>
    public static string AssistsLine(BoardEntry e)
    {
        var assists = new List<string>(4);
        if (e.GameSpeed < 100)
        {
            assists.Add(e.GameSpeed.ToString(CultureInfo.InvariantCulture) + "% speed");
        }

        if (e.HighContrast)
        {
            assists.Add("contrast");
        }

        if (e.ReducedMotion)
        {
            assists.Add("less motion");
        }

        if (e.BigHudText)
        {
            assists.Add("big text");
        }

        return assists.Count > 0 ? "assists: " + string.Join(", ", assists) : "";
    }

    private static string HorseName(int horse) => horse >= 1 && horse <= Skins.CoatNames.Length ? Skins.CoatNames[horse - 1] : "HORSE " + horse.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text[] texts, int i, string value)
    {
        if (i < texts.Length && texts[i] != null)
        {
            texts[i].Value = value;
        }
    }

    private static void Size(Text[] texts, float size)
    {
        foreach (var t in texts)
        {
            if (t != null)
            {
                t.FontSize = size;
            }
        }
    }

    private static void Tint(Image? tab, bool active)
    {
        if (tab != null)
        {
            tab.Color = active ? Palette.UiButton : Color.Hex(0x9A8A6A);
        }
    }
}
