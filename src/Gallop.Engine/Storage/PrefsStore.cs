using Gallop.Engine.Core;

namespace Gallop.Engine.Storage;

/// <summary>
/// The persistent settings: integers by key. Writes are visible at once; <see cref="Save"/> makes
/// them durable. A save that fails is logged and the game goes on. Keys are not counted: the one
/// limit is the settings file's size, checked when it is loaded, so whatever loads can be written
/// back and grown by the game's own keys.
/// </summary>
public sealed class PrefsStore
{
    public const int MaxKeyLength = 256;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly IPrefsPersistence? persistence;
    private bool dirty;

    public PrefsStore(IPrefsPersistence? persistence = null)
    {
        this.persistence = persistence;
        if (persistence != null)
        {
            foreach (var (k, v) in persistence.Load())
            {
                values[k] = v;
            }
        }
    }

    /// <summary>True when something was written since the last successful save (a save on a worker that failed counts as none).</summary>
    public bool IsDirty
    {
        get => dirty || persistence?.LastSaveFailed == true;
        private set => dirty = value;
    }

    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>Why nothing is saved this session; null while saving works.</summary>
    public string? SavesOffReason => persistence?.SavesOffReason;

    /// <summary>A key the store can keep and write back: 1 to <see cref="MaxKeyLength"/> characters of well-formed UTF-16.</summary>
    public static bool IsStorableKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength)
        {
            return false;
        }

        for (var i = 0; i < key.Length; i++)
        {
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(key[i]))
            {
                return false;
            }
        }

        return true;
    }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (!IsStorableKey(key))
        {
            throw new PlayerPrefsException("Could not store preference value");
        }

        if (!values.TryGetValue(key, out var old) || old != value)
        {
            values[key] = value;
            IsDirty = true;
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Saves only when something changed since the last successful save, for the quit path.
    /// True when there was nothing to save or the save worked.
    /// </summary>
    public bool SaveIfDirty() => !IsDirty || Save();

    /// <summary>
    /// Writes everything to permanent storage, or hands it to the worker that does. Returns false
    /// (and logs) when that failed; a worker's failure is logged when it happens.
    /// </summary>
    public bool Save() => SaveNowOrLater(wait: false);

    /// <summary>The final save: everything is on disk, or has failed and been logged, before it returns.</summary>
    public bool SaveAndWait() => SaveNowOrLater(wait: true);

    private bool SaveNowOrLater(bool wait)
    {
        if (persistence == null)
        {
            IsDirty = false;
            return true;
        }

        if (persistence.SavesOffReason != null)
        {
            // Announced once when saving was turned off; every save point need not repeat it.
            return false;
        }

        try
        {
            if (wait)
            {
                persistence.SaveAndWait(values);
            }
            else
            {
                persistence.Save(values);
            }

            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save preferences: " + ex.Message);
            return false;
        }
    }
}
