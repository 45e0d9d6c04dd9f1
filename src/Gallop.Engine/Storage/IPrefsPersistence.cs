namespace Gallop.Engine.Storage;

/// <summary>Where a <see cref="PrefsStore"/> keeps its values between launches.</summary>
public interface IPrefsPersistence
{
    /// <summary>The stored values; an empty set when nothing is stored yet.</summary>
    IReadOnlyDictionary<string, int> Load();

    /// <summary>Makes the values durable; throws on failure.</summary>
    void Save(IReadOnlyDictionary<string, int> values);

    /// <summary>
    /// Set when this session must not write at all (another game holds the folder, or a damaged
    /// file could not be set aside and would be overwritten): a short sentence for the player.
    /// </summary>
    string? SavesOffReason => null;
}
