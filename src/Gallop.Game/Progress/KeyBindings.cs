namespace Gallop.Game.Progress;

/// <summary>
/// The keys bound to the four moves and the pause, two to each, kept in the settings store under
/// "KeyLeft1" to "KeyPause2" as the engine's key numbers. No key serves two actions: binding a key
/// that another action holds swaps the two. The gamepad's stick moves and its chosen buttons jump
/// and duck whatever the keys are.
/// </summary>
public static class KeyBindings
{
    public const int Slots = 2;

    public static readonly BoundAction[] Actions = [BoundAction.Left, BoundAction.Right, BoundAction.Jump, BoundAction.Duck, BoundAction.Pause];

    private static readonly KeyCode[,] Defaults =
    {
        { KeyCode.LeftArrow, KeyCode.A },
        { KeyCode.RightArrow, KeyCode.D },
        { KeyCode.UpArrow, KeyCode.W },
        { KeyCode.DownArrow, KeyCode.S },
        { KeyCode.Escape, KeyCode.P },
    };

    private static readonly string[,] StoreKeys = BuildStoreKeys();

    /// <summary>The settings-store key of an action's slot (0 or 1): "KeyJump1", say.</summary>
    public static string StoreKey(BoundAction action, int slot) => StoreKeys[(int)action, slot];

    public static KeyCode Default(BoundAction action, int slot) => Defaults[(int)action, slot];

    /// <summary>
    /// Keys a player can bind: letters, digits, arrows and the plain keys around them. Tab moves the
    /// menus' focus and F11 is fullscreen, so neither is offered; Escape is bound by default and only
    /// a reset brings it back, since pressing it cancels a rebind.
    /// </summary>
    public static bool IsBindable(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Alpha9 => true,
        >= KeyCode.UpArrow and <= KeyCode.RightArrow => true,
        KeyCode.Space or KeyCode.Return or KeyCode.Backspace or KeyCode.Escape => true,
        >= KeyCode.LeftShift and <= KeyCode.RightControl => true,
        >= KeyCode.F1 and <= KeyCode.F10 => true,
        KeyCode.F12 => true,
        _ => false,
    };

    /// <summary>The key bound to an action's slot; a stored number that is no bindable key reads as the default.</summary>
    public static KeyCode Get(PrefsStore prefs, BoundAction action, int slot)
    {
        var name = StoreKey(action, slot);
        if (!prefs.HasKey(name))
        {
            return Default(action, slot);
        }

        var key = (KeyCode)prefs.GetInt(name);
        return IsBindable(key) ? key : Default(action, slot);
    }

    /// <summary>The action was pressed this frame: one of its keys, or its part of the gamepad.</summary>
    public static bool Pressed(BoundAction action)
    {
        var prefs = World.Current.Prefs;
        return Input.GetKeyDown(Get(prefs, action, 0)) || Input.GetKeyDown(Get(prefs, action, 1)) || PadPressed(prefs, action);
    }

    private static bool PadPressed(PrefsStore prefs, BoundAction action) => action switch
    {
        BoundAction.Left => Input.GetKeyDown(KeyCode.GamepadLeft),
        BoundAction.Right => Input.GetKeyDown(KeyCode.GamepadRight),
        BoundAction.Jump => Input.GetKeyDown(KeyCode.GamepadUp) || Input.GetKeyDown(prefs.PadButton(GameOptions.PadJumpButton)),
        BoundAction.Duck => Input.GetKeyDown(KeyCode.GamepadDown) || Input.GetKeyDown(prefs.PadButton(GameOptions.PadDuckButton)),
        // Start and B arrive as Escape, the default pause key; they pause whatever the keys are.
        _ => Input.GetKeyDown(KeyCode.GamepadB),
    };

    /// <summary>
    /// Binds a key to an action's slot. Where another slot holds it already, that slot takes the
    /// key this one held, so every action keeps two keys and no key does two things.
    /// </summary>
    public static void Bind(PrefsStore prefs, BoundAction action, int slot, KeyCode key)
    {
        var old = Get(prefs, action, slot);
        foreach (var other in Actions)
        {
            for (var s = 0; s < Slots; s++)
            {
                if ((other != action || s != slot) && Get(prefs, other, s) == key)
                {
                    prefs.SetInt(StoreKey(other, s), (int)old);
                }
            }
        }

        prefs.SetInt(StoreKey(action, slot), (int)key);
    }

    /// <summary>Back to the arrows, WASD, Escape and P.</summary>
    public static void Reset(PrefsStore prefs)
    {
        foreach (var action in Actions)
        {
            for (var s = 0; s < Slots; s++)
            {
                prefs.DeleteKey(StoreKey(action, s));
            }
        }
    }

    /// <summary>
    /// Sets a stored binding that names no bindable key back to its default, and all of them back to
    /// the defaults should one key still be bound twice; one log line for each repair.
    /// </summary>
    public static int Repair(PrefsStore prefs)
    {
        var fixedCount = 0;
        foreach (var action in Actions)
        {
            for (var s = 0; s < Slots; s++)
            {
                var name = StoreKey(action, s);
                if (prefs.HasKey(name) && !IsBindable((KeyCode)prefs.GetInt(name)))
                {
                    Log.Warning($"Options: {name} held {prefs.GetInt(name)}, which is no key; it is {Default(action, s)} again.");
                    prefs.DeleteKey(name);
                    fixedCount++;
                }
            }
        }

        if (HasDuplicate(prefs))
        {
            Log.Warning("Options: one key was bound to two actions; every key binding is back to its default.");
            Reset(prefs);
            fixedCount++;
        }

        return fixedCount;
    }

    private static bool HasDuplicate(PrefsStore prefs)
    {
        Span<bool> seen = stackalloc bool[(int)KeyCode.Count];
        foreach (var action in Actions)
        {
            for (var s = 0; s < Slots; s++)
            {
                var key = (int)Get(prefs, action, s);
                if (seen[key])
                {
                    return true;
                }

                seen[key] = true;
            }
        }

        return false;
    }

    /// <summary>How a key is named on the OPTIONS page and in the tutorial's hints.</summary>
    public static string Name(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.LeftShift => "L-Shift",
        KeyCode.RightShift => "R-Shift",
        KeyCode.LeftControl => "L-Ctrl",
        KeyCode.RightControl => "R-Ctrl",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        _ => key.ToString(),
    };

    private static string[,] BuildStoreKeys()
    {
        var keys = new string[Actions.Length, Slots];
        foreach (var action in Actions)
        {
            for (var s = 0; s < Slots; s++)
            {
                keys[(int)action, s] = ProfileKeys.KeyBindingPrefix + action + (s + 1);
            }
        }

        return keys;
    }
}
