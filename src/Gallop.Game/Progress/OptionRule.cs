namespace Gallop.Game.Progress;

/// <summary>
/// One stored option: its key, its default and the values it may hold. A range (a volume) takes a
/// value beyond its ends as the nearest end and one between its steps as the nearest step; a set of
/// choices (a frame cap, a scale) takes any other value as its default.
/// </summary>
public sealed class OptionRule
{
    private readonly int[] choices;

    private OptionRule(string key, int defaultValue, int[] choices, bool isRange)
    {
        Key = key;
        Default = defaultValue;
        this.choices = choices;
        IsRange = isRange;
    }

    public string Key { get; }

    public int Default { get; }

    /// <summary>The values in the order the OPTIONS page steps through them.</summary>
    public IReadOnlyList<int> Choices => choices;

    public bool IsRange { get; }

    public static OptionRule Range(string key, int min, int max, int step, int defaultValue)
    {
        var values = new int[(max - min) / step + 1];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = min + i * step;
        }

        return new OptionRule(key, defaultValue, values, isRange: true);
    }

    public static OptionRule OneOf(string key, int defaultValue, params int[] choices) => new(key, defaultValue, choices, isRange: false);

    public static OptionRule Switch(string key, bool defaultValue = false) => OneOf(key, defaultValue ? 1 : 0, 0, 1);

    /// <summary>The value to use for what the store holds (absent: the default).</summary>
    public int Sanitize(int? stored)
    {
        if (stored is not { } v)
        {
            return Default;
        }

        if (Array.IndexOf(choices, v) >= 0)
        {
            return v;
        }

        if (!IsRange)
        {
            return Default;
        }

        var min = choices[0];
        var max = choices[^1];
        var step = choices.Length > 1 ? choices[1] - choices[0] : 1;
        var clamped = Math.Clamp(v, min, max);
        return min + (int)MathF.Round((clamped - min) / (float)step) * step;
    }

    /// <summary>The choice after (or before) <paramref name="value"/>, stopping at either end.</summary>
    public int Step(int value, int direction)
    {
        var at = Array.IndexOf(choices, Sanitize(value));
        return choices[Math.Clamp(at + Math.Sign(direction), 0, choices.Length - 1)];
    }
}
