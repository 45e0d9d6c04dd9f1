using System.Globalization;

namespace Gallop.Testing;

/// <summary>One call the game made on a fake port. Its text form reads like the call: <c>Ads.ShowInterstitial(2)</c>.</summary>
public sealed record PlatformCall(string Port, string Operation, IReadOnlyList<object?> Arguments)
{
    public override string ToString() =>
        $"{Port}.{Operation}({string.Join(", ", Arguments.Select(Format))})";

    private static string Format(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
