namespace Gallop.Game.Progress;

/// <summary>
/// Booleans in the settings store, kept as plain integers (1 true, 0 false) so that a flag written
/// as integer 1 elsewhere reads as true here. Only a stored 1 counts as true.
/// </summary>
public static class PlayerPrefsX
{
    public static void SetBool(string name, bool booleanValue) => PlayerPrefs.SetInt(name, booleanValue ? 1 : 0);

    public static bool GetBool(string name) => PlayerPrefs.GetInt(name, 0) == 1;

    /// <summary>An absent key gives <paramref name="defaultValue"/> and stays absent.</summary>
    public static bool GetBool(string name, bool defaultValue) =>
        PlayerPrefs.HasKey(name) ? PlayerPrefs.GetInt(name, 0) == 1 : defaultValue;
}
