using System.Globalization;
using System.Text;

namespace Gallop.Game.Common;

/// <summary>
/// What happened in every run of this process, kept across scene loads: runs started, coins,
/// power-ups by kind, stumbles, and each death with its cause. The headless summary prints it.
/// </summary>
public sealed class RunLedger
{
    private static readonly WorldLocal<RunLedger> Ledgers = new(static () => new RunLedger());

    private readonly List<string> deaths = [];

    // The slowest game speed of each run ridden below normal speed, by run number.
    private readonly SortedDictionary<int, int> assistedRuns = [];

    /// <summary>The ledger of that world, the same across its scene loads.</summary>
    public static RunLedger Of(World world) => Ledgers.Of(world);

    public int Runs { get; set; }

    public int Coins { get; set; }

    public int Magnets { get; private set; }

    public int Shields { get; private set; }

    public int Sprints { get; private set; }

    public int Stumbles { get; set; }

    public IReadOnlyList<string> Deaths => deaths;

    public void PowerUpCollected(PowerUps kind)
    {
        switch (kind)
        {
            case PowerUps.Magnetism:
                Magnets++;
                break;
            case PowerUps.Ghost:
                Shields++;
                break;
            case PowerUps.Speed:
                Sprints++;
                break;
        }
    }

    /// <summary>Run number <paramref name="run"/> was ridden at <paramref name="gameSpeed"/> percent at its slowest.</summary>
    public void GameSpeed(int run, int gameSpeed)
    {
        if (gameSpeed < ProfileKeys.GameSpeedDefault)
        {
            assistedRuns[run] = gameSpeed;
        }
    }

    public void Death(string cause)
    {
        deaths.Add(cause);
        Log.Info("Death: " + cause);
    }

    public string Describe()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"runs {Runs}, coins {Coins}, power-ups magnet {Magnets} shield {Shields} sprint {Sprints}, stumbles {Stumbles}, deaths {deaths.Count}");
        if (deaths.Count > 0)
        {
            b.Append(": ").AppendJoin("; ", deaths);
        }

        // Only when there were any: a session at normal speed reads as it always has.
        if (assistedRuns.Count > 0)
        {
            b.Append(CultureInfo.InvariantCulture, $"; assisted runs {assistedRuns.Count}");
            if (assistedRuns.Values.Distinct().Count() == 1)
            {
                b.Append(CultureInfo.InvariantCulture, $" at game speed {assistedRuns.Values.First()}%");
            }
            else
            {
                b.Append(": ").AppendJoin(", ", assistedRuns.Select(r => string.Create(CultureInfo.InvariantCulture, $"run {r.Key} at {r.Value}%")));
            }
        }

        return b.ToString();
    }
}
