/*
 * Forwards each call to the settings store of the current world. The store is looked up again on
 * every call and not kept here, so a change of World.Current shows at once.
 */
namespace Gallop.Engine.Storage;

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
