namespace Gallop.Game.Progress;

/// <summary>
/// Every option the OPTIONS page sets, read from the settings store with its default and its range,
/// so that no bad stored value reaches the game. <see cref="Repair"/> puts right what the store holds
/// (a volume of 900, an unknown key, a scale of -1), one log line each; reads between repairs check
/// the value again without a word.
/// </summary>
public static class GameOptions
{
    public static readonly OptionRule MusicVolume = OptionRule.Range(ProfileKeys.MusicVolume, 0, 100, 10, ProfileKeys.VolumeDefault);

    public static readonly OptionRule EffectsVolume = OptionRule.Range(ProfileKeys.EffectsVolume, 0, 100, 10, ProfileKeys.VolumeDefault);

    public static readonly OptionRule PadDeadZone = OptionRule.Range(ProfileKeys.PadDeadZone, 10, 90, 10, ProfileKeys.PadDeadZoneDefault);

    public static readonly OptionRule PadJumpButton = OptionRule.OneOf(ProfileKeys.PadJumpButton, ProfileKeys.PadJumpButtonDefault, 0, 1, 2, 3, 4);

    public static readonly OptionRule PadDuckButton = OptionRule.OneOf(ProfileKeys.PadDuckButton, ProfileKeys.PadDuckButtonDefault, 0, 1, 2, 3, 4);

    public static readonly OptionRule FrameCap = OptionRule.OneOf(ProfileKeys.FrameCap, ProfileKeys.FrameCapDefault, 30, 60, 120, 0);

    public static readonly OptionRule VSync = OptionRule.Switch(ProfileKeys.VSync, defaultValue: true);

    public static readonly OptionRule UiScale = OptionRule.OneOf(ProfileKeys.UiScale, ProfileKeys.UiScaleDefault, 75, 100, 125, 150);

    public static readonly OptionRule Msaa = OptionRule.Switch(ProfileKeys.Msaa);

    public static readonly OptionRule GameSpeed = OptionRule.OneOf(ProfileKeys.GameSpeed, ProfileKeys.GameSpeedDefault, 70, 85, 100);

    public static readonly OptionRule ReducedMotion = OptionRule.Switch(ProfileKeys.ReducedMotion);

    public static readonly OptionRule HighContrast = OptionRule.Switch(ProfileKeys.HighContrast);

    public static readonly OptionRule BigHudText = OptionRule.Switch(ProfileKeys.BigHudText);

    public static readonly OptionRule HideGhost = OptionRule.Switch(ProfileKeys.HideGhost);

    /// <summary>Every option but the key bindings (<see cref="KeyBindings"/> keeps those).</summary>
    public static readonly OptionRule[] All =
    [
        MusicVolume, EffectsVolume, PadDeadZone, PadJumpButton, PadDuckButton, FrameCap, VSync, UiScale, Msaa,
        GameSpeed, ReducedMotion, HighContrast, BigHudText, HideGhost,
    ];

    /// <summary>The gamepad buttons that can jump or duck, in the order of their stored numbers (B is back and pause).</summary>
    public static readonly KeyCode[] PadButtons = [KeyCode.GamepadA, KeyCode.GamepadX, KeyCode.GamepadY, KeyCode.GamepadLeftBumper, KeyCode.GamepadRightBumper];

    public static readonly string[] PadButtonNames = ["A", "X", "Y", "LB", "RB"];

    public static int Get(this PrefsStore prefs, OptionRule option) =>
        option.Sanitize(prefs.HasKey(option.Key) ? prefs.GetInt(option.Key) : null);

    public static bool IsOn(this PrefsStore prefs, OptionRule option) => prefs.Get(option) == 1;

    public static void Set(this PrefsStore prefs, OptionRule option, int value) => prefs.SetInt(option.Key, option.Sanitize(value));

    /// <summary>The pad button bound to jumping or ducking.</summary>
    public static KeyCode PadButton(this PrefsStore prefs, OptionRule option) => PadButtons[prefs.Get(option)];

    /// <summary>
    /// Writes the value to use over every stored option that is out of its range, and the defaults
    /// over bad key bindings, with one log line for each; returns how many were put right.
    /// </summary>
    public static int Repair(PrefsStore prefs)
    {
        var fixedCount = 0;
        foreach (var option in All)
        {
            if (!prefs.HasKey(option.Key))
            {
                continue;
            }

            var stored = prefs.GetInt(option.Key);
            var value = option.Sanitize(stored);
            if (value != stored)
            {
                prefs.SetInt(option.Key, value);
                Log.Warning($"Options: {option.Key} was {stored}, out of range; it is now {value}.");
                fixedCount++;
            }
        }

        if (prefs.Get(PadJumpButton) == prefs.Get(PadDuckButton))
        {
            prefs.SetInt(PadJumpButton.Key, PadJumpButton.Default);
            prefs.SetInt(PadDuckButton.Key, PadDuckButton.Default);
            Log.Warning("Options: jump and duck shared one gamepad button; both are back to their defaults.");
            fixedCount++;
        }

        return fixedCount + KeyBindings.Repair(prefs);
    }
}
