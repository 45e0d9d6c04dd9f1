using Gallop.Engine.Storage;

namespace Gallop.Engine.Replay;

/// <summary>A settings store kept in memory only: a replayed run plays on a copy and never writes the player's file.</summary>
public sealed class MemoryPrefs(IReadOnlyDictionary<string, int> values) : IPrefsPersistence
{
    public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>(values, StringComparer.Ordinal);

    public void Save(IReadOnlyDictionary<string, int> values)
    {
    }
}
