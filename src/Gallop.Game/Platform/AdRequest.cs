/*
 * Holds a sorted set of key and value pairs that is built up by WithExtra, usually starting from
 * the shared Empty request.
 */
namespace Gallop.Game.Platform;

/// <summary>An ad request with its extra parameters (for instance "npa" = "1" for non-personalised ads).</summary>
public sealed class AdRequest
{
    private readonly SortedDictionary<string, string> extras;

    private AdRequest(SortedDictionary<string, string> extras) => this.extras = extras;

    public static AdRequest Empty { get; } = new(new SortedDictionary<string, string>(StringComparer.Ordinal));

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest WithExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        // Copying leaves this request, and so the shared Empty, unchanged; a key already present
        // gets the new value instead of throwing.
        var copy = new SortedDictionary<string, string>(extras, StringComparer.Ordinal) { [key] = value };
        return new AdRequest(copy);
    }

    public override string ToString() =>
        "AdRequest(" + string.Join(", ", extras.Select(e => e.Key + "=" + e.Value)) + ")";
}
