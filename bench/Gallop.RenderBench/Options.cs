using System.Globalization;

namespace Gallop.RenderBench;

/// <summary>The benchmark's command line.</summary>
internal sealed record Options
{
    public int Frames { get; private init; } = 600;

    public int Rounds { get; private init; } = 3;

    /// <summary>Seconds of the run ridden before the measured frames.</summary>
    public float From { get; private init; } = 40f;

    public int Seed { get; private init; } = 7;

    public int Width { get; private init; } = 1280;

    public int Height { get; private init; } = 720;

    public string? ShotFolder { get; private init; }

    /// <summary>Compares the new renderer with a twin of itself instead of the old one.</summary>
    public bool Control { get; private init; }

    /// <summary>Holds and draws the new renderer first and the old one second.</summary>
    public bool Swap { get; private init; }

    /// <summary>Compares the new renderer drawing the obstacles' high-contrast marks with it drawing them hidden.</summary>
    public bool Marks { get; private init; }

    /// <summary>Settings written into the profile before the game scene starts (an assist, say), as key=value pairs.</summary>
    public IReadOnlyList<(string Key, int Value)> Prefs { get; private init; } = [];

    /// <summary>Tuning of the new renderer to weigh against its defaults (with --control).</summary>
    public Gallop.Desktop.Rendering.RenderTuning? Variant { get; private init; }

    /// <summary>Measures the daily track's ghost instead: a session with it against one without.</summary>
    public bool Ghost { get; private init; }

    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--ghost")
            {
                o = o with { Ghost = true };
                continue;
            }

            if (args[i] is "--control" or "--swap" or "--marks")
            {
                o = args[i] switch
                {
                    "--control" => o with { Control = true },
                    "--marks" => o with { Marks = true },
                    _ => o with { Swap = true },
                };
                continue;
            }

            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (value == null)
            {
                return null;
            }

            var number = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : (int?)null;
            switch (args[i])
            {
                case "--frames" when number != null: o = o with { Frames = n }; break;
                case "--rounds" when number != null: o = o with { Rounds = n }; break;
                case "--from" when number != null: o = o with { From = n }; break;
                case "--seed" when number != null: o = o with { Seed = n }; break;
                case "--width" when number != null: o = o with { Width = n }; break;
                case "--height" when number != null: o = o with { Height = n }; break;
                case "--shot": o = o with { ShotFolder = value }; break;
                case "--prefs" when ParsePrefs(value) is { } prefs: o = o with { Prefs = prefs }; break;
                case "--variant": o = o with { Variant = Gallop.Desktop.Rendering.RenderTuning.Parse(value) }; break;
                default: return null;
            }

            i++;
        }

        return o;
    }

    private static List<(string, int)>? ParsePrefs(string text)
    {
        var pairs = new List<(string, int)>();
        foreach (var pair in text.Split(','))
        {
            var parts = pair.Split('=');
            if (parts.Length != 2 || parts[0].Length == 0 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            {
                return null;
            }

            pairs.Add((parts[0], v));
        }

        return pairs;
    }
}
