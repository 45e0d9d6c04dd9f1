namespace Gallop.Game.Progress;

/// <summary>
/// The board's two lists and how a ride gets onto them: every ride competes for the ten best, a
/// daily ride also for the daily list, which keeps the newest days first. A ride off both lists is
/// dropped (with its replay).
/// </summary>
public sealed class BoardLists
{
    public const int Size = 10;

    private readonly List<BoardEntry> all = [];
    private readonly List<BoardEntry> daily = [];

    public IReadOnlyList<BoardEntry> AllRuns => all;

    public IReadOnlyList<BoardEntry> DailyRuns => daily;

    /// <summary>Best first: metres, coins, then the older ride (it got there first).</summary>
    public static int ByBest(BoardEntry a, BoardEntry b)
    {
        var c = b.Metres.CompareTo(a.Metres);
        c = c != 0 ? c : b.Coins.CompareTo(a.Coins);
        c = c != 0 ? c : a.Date.CompareTo(b.Date);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    public static int ByDay(BoardEntry a, BoardEntry b)
    {
        var c = Nullable.Compare(b.DailyDay, a.DailyDay);
        return c != 0 ? c : ByBest(a, b);
    }

    /// <summary>Every entry on either list, each once.</summary>
    public IEnumerable<BoardEntry> Entries => all.Concat(daily).DistinctBy(e => e.Id);

    public BoardEntry? BestDaily(DateOnly day) => daily.Where(e => e.DailyDay == day).OrderBy(e => e, Comparer<BoardEntry>.Create(ByBest)).FirstOrDefault();

    /// <summary>Would this ride make either list?</summary>
    public bool Admits(BoardRun run, DateTime date)
    {
        var probe = BoardEntry.Of(run, int.MaxValue, date);
        return Place(all, probe, ByBest) < Size || (run.DailyDay != null && Place(daily, probe, ByDay) < Size);
    }

    /// <summary>Puts the entry where it ranks; returns the entries that fell off both lists.</summary>
    public List<BoardEntry> Add(BoardEntry entry)
    {
        var before = Entries.ToList();
        Insert(all, entry, ByBest);
        if (entry.Daily)
        {
            Insert(daily, entry, ByDay);
        }

        var kept = Entries.Select(e => e.Id).ToHashSet();
        return [.. before.Where(e => !kept.Contains(e.Id))];
    }

    /// <summary>Replaces both lists (from the file): sorted, cut to size, daily rides only on the daily list.</summary>
    public void Load(IEnumerable<BoardEntry> allRuns, IEnumerable<BoardEntry> dailyRuns)
    {
        all.Clear();
        daily.Clear();
        all.AddRange(allRuns.DistinctBy(e => e.Id).Order(Comparer<BoardEntry>.Create(ByBest)).Take(Size));
        daily.AddRange(dailyRuns.Where(e => e.Daily).DistinctBy(e => e.Id).Order(Comparer<BoardEntry>.Create(ByDay)).Take(Size));
    }

    private static int Place(List<BoardEntry> list, BoardEntry entry, Comparison<BoardEntry> order)
    {
        var i = 0;
        while (i < list.Count && order(list[i], entry) <= 0)
        {
            i++;
        }

        return i;
    }

    private static void Insert(List<BoardEntry> list, BoardEntry entry, Comparison<BoardEntry> order)
    {
        var at = Place(list, entry, order);
        if (at >= Size)
        {
            return;
        }

        list.Insert(at, entry);
        if (list.Count > Size)
        {
            list.RemoveAt(Size);
        }
    }
}
