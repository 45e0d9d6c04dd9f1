namespace Gallop.Engine.Storage;

/// <summary>Where a <see cref="PrefsStore"/> keeps its values between launches.</summary>
public interface IPrefsPersistence
{
    /// <summary>The stored values; an empty set when nothing is stored yet.</summary>
    IReadOnlyDictionary<string, int> Load();

    /// <summary>Makes the values durable, or starts to (a store that writes on a worker); throws on a failure it knows of now.</summary>
    void Save(IReadOnlyDictionary<string, int> values);

    /// <summary>Makes the values durable before it returns, after any save still under way; throws on failure.</summary>
    void SaveAndWait(IReadOnlyDictionary<string, int> values) => Save(values);

    /// <summary>True while the newest save that was started has failed: what it held is not on disk.</summary>
    bool LastSaveFailed => false;

    /// <summary>
    /// Set when this session must not write at all (another game holds the folder, or a damaged
    /// file could not be set aside and would be overwritten): a short sentence for the player.
    /// </summary>
    string? SavesOffReason => null;
}
