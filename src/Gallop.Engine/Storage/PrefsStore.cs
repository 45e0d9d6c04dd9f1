namespace Gallop.Engine;

/// <summary>Where a <see cref="PrefsStore"/> keeps its values between launches.</summary>
public interface IPrefsPersistence
{
    /// <summary>The stored values; an empty set when nothing is stored yet.</summary>
    IReadOnlyDictionary<string, int> Load();

    /// <summary>Makes the values durable; throws on failure.</summary>
    void Save(IReadOnlyDictionary<string, int> values);
}

public sealed class PlayerPrefsException(string message) : Exception(message);

/// <summary>
/// The persistent settings: integers by key. Writes are visible at once; <see cref="Save"/> makes
/// them durable. A save that fails is logged and the game goes on.
/// </summary>
public sealed class PrefsStore
{
    public const int MaxKeyLength = 256;
    public const int MaxKeys = 100_000;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly IPrefsPersistence? persistence;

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

    /// <summary>True when something was written since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength || (values.Count >= MaxKeys && !values.ContainsKey(key)))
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

    /// <summary>Writes everything to permanent storage. Returns false (and logs) when that failed.</summary>
    public bool Save()
    {
        if (persistence == null)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            persistence.Save(values);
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

/// <summary>The game's view of the settings store.</summary>
public static class PlayerPrefs
{
    private static PrefsStore S => World.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    public static void Save() => S.Save();
}
