using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Input;

/// <summary>
/// Turns the window's input into the engine's input state without losing a press. The window
/// system is read once a frame by raylib, so a tap that goes down and up within one frame leaves no
/// trace in the key and button states. Therefore: <see cref="Sample"/> runs many times a frame (the
/// frame pacer calls it while it waits), draining raylib's queue of pressed keys and noting every
/// change of the mouse button; <see cref="Poll"/> then hands the engine each caught press in its own
/// frame, with the release on the next frame, even when the key or button is already up again.
/// </summary>
internal sealed class RaylibInput
{
    private const int MaxPointerEdges = 16;

    private static readonly (KeyCode Key, KeyboardKey Raylib, KeyboardKey Alternative)[] Keys = BuildKeyTable();
    private static readonly KeyCode[] EngineKeyOf = BuildReverseTable();

    private readonly IInputDevice device;
    private readonly bool[] tapped = new bool[(int)KeyCode.Count];
    private readonly bool[] carried = new bool[(int)KeyCode.Count];
    private readonly bool[] given = new bool[(int)KeyCode.Count];
    private readonly bool[] swallowed = new bool[(int)KeyCode.Count];
    private readonly bool[] gamepadNow = new bool[(int)KeyCode.Count];
    private readonly bool[] gamepadSeen = new bool[(int)KeyCode.Count];
    private readonly Queue<(bool Down, Vector2 Position)> pointerEdges = new(MaxPointerEdges);
    private readonly bool[] rawEdges = new bool[MaxPointerEdges];
    private bool pointerDown;
    private Vector2 pointerPosition;
    private int fullscreenToggles;

    public RaylibInput(IInputDevice device) => this.device = device;

    /// <summary>How far the stick must lean (0 to 1) before it counts as pushed that way.</summary>
    public float StickDeadZone { get; set; } = 0.5f;

    /// <summary>
    /// Keys a gamepad's button gives besides its own (A is Enter and Space, B and Start are Escape),
    /// so the menus take the pad as they take the keyboard.
    /// </summary>
    private static readonly (GamepadButton Button, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA),
        (GamepadButton.RightFaceRight, KeyCode.GamepadB),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadX),
        (GamepadButton.RightFaceUp, KeyCode.GamepadY),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftBumper),
        (GamepadButton.RightTrigger1, KeyCode.GamepadRightBumper),
    ];

    /// <summary>The keyboard key raylib reports for an engine key (None when the engine key has no counterpart).</summary>
    public static KeyboardKey ToRaylib(KeyCode key)
    {
        foreach (var (k, r, _) in Keys)
        {
            if (k == key)
            {
                return r;
            }
        }

        return KeyboardKey.Null;
    }

    /// <summary>Takes a request to toggle fullscreen (Alt+Enter or F11) made since the last call.</summary>
    public bool TakeFullscreenToggle()
    {
        if (fullscreenToggles == 0)
        {
            return false;
        }

        fullscreenToggles--;
        return true;
    }

    /// <summary>Notes what happened since the last poll of the window system. Call it before every poll.</summary>
    public void Sample()
    {
        DrainKeys();
        var touch = device.Touch;
        if (device.HasRawButtons && touch == null)
        {
            SampleRawButtons();
        }
        else
        {
            var down = touch.HasValue || device.IsMouseDown;
            var position = touch ?? device.MousePosition;
            if (down != pointerDown)
            {
                AddPointerEdge(down, position);
            }

            pointerPosition = position;
        }

        SampleGamepad();
    }

    private void SampleRawButtons()
    {
        var count = 0;
        while (count < rawEdges.Length && device.TryNextRawButton(out var down))
        {
            rawEdges[count++] = down;
        }

        if (count > 0)
        {
            // The window's pointer position may lag the raw event: read the window system once more.
            device.PollEvents();
            DrainKeys();
        }

        var position = device.MousePosition;
        var held = device.IsMouseDown;
        for (var i = 0; i < count; i++)
        {
            // A press counts only on the game's window; the release of a press that counted always does.
            if (rawEdges[i] ? !pointerDown && (device.IsCursorOnWindow || held) : pointerDown)
            {
                AddPointerEdge(rawEdges[i], position);
            }
        }

        // The window's own state still counts, should a raw event go missing or come late (a late
        // one then finds the pointer already in its state and is dropped).
        if (count == 0 && held != pointerDown)
        {
            AddPointerEdge(held, position);
        }

        pointerPosition = position;
    }

    private void AddPointerEdge(bool down, Vector2 position)
    {
        if (pointerEdges.Count < MaxPointerEdges)
        {
            pointerEdges.Enqueue((down, position));
            pointerDown = down;
        }
    }

    private void DrainKeys()
    {
        for (var raw = device.NextPressedKey(); raw != KeyboardKey.Null; raw = device.NextPressedKey())
        {
            var key = (int)raw >= 0 && (int)raw < EngineKeyOf.Length ? EngineKeyOf[(int)raw] : KeyCode.None;
            if (key == KeyCode.Return && (device.IsKeyDown(KeyboardKey.LeftAlt) || device.IsKeyDown(KeyboardKey.RightAlt)))
            {
                // Alt+Enter belongs to the window, not to the game's Enter.
                fullscreenToggles++;
                swallowed[(int)KeyCode.Return] = true;
                continue;
            }

            if (key == KeyCode.F11)
            {
                fullscreenToggles++;
            }

            if (key != KeyCode.None)
            {
                tapped[(int)key] = true;
            }
        }

    }

    /// <summary>
    /// Keys down now, or pressed since the last poll, belong to what just ended (the Escape that
    /// left a replay): the next world to poll sees none of them until they are let go and pressed again.
    /// </summary>
    public void SwallowHeldKeys()
    {
        Sample();
        foreach (var (key, main, alternative) in Keys)
        {
            var i = (int)key;
            swallowed[i] |= tapped[i] || carried[i] || device.IsKeyDown(main) || (alternative != KeyboardKey.Null && device.IsKeyDown(alternative));
            tapped[i] = false;
            carried[i] = false;
        }
    }

    /// <summary>Gives the engine this frame's input: at most one pointer edge and one edge per key.</summary>
    public void Poll(InputState input)
    {
        Sample();
        var (renderW, renderH) = device.RenderSize;
        var (windowW, windowH) = device.WindowSize;
        input.SetScreenSize(renderW, renderH);
        input.Dpi = 96f * device.DpiScale;
        input.SetFocus(device.IsFocused);

        // Raylib's origin is the top left in window units; the engine's is the bottom left in framebuffer pixels.
        var (down, position) = pointerEdges.Count > 0 ? pointerEdges.Dequeue() : (pointerDown, pointerPosition);
        var sx = renderW / (float)Math.Max(1, windowW);
        var sy = renderH / (float)Math.Max(1, windowH);
        input.SetPointer(new Vector2(position.X * sx, renderH - position.Y * sy), down);

        foreach (var (key, main, alternative) in Keys)
        {
            var i = (int)key;
            var held = device.IsKeyDown(main) || (alternative != KeyboardKey.Null && device.IsKeyDown(alternative));
            if (swallowed[i])
            {
                swallowed[i] = held;
                held = false;
            }

            held |= gamepadSeen[i];
            var press = tapped[i] || carried[i];
            tapped[i] = false;
            carried[i] = false;
            bool give;
            if (press && given[i])
            {
                // Released and pressed again since the last frame: the release now, the press next frame.
                give = false;
                carried[i] = true;
            }
            else
            {
                give = press || held;
            }

            given[i] = give;
            input.SetKey(key, give);
        }

        for (var k = KeyCode.GamepadUp; k <= KeyCode.GamepadRightBumper; k++)
        {
            // The pad's own keys have no keyboard key: held at a sample since the last frame is pressed.
            input.SetKey(k, gamepadSeen[(int)k]);
        }

        Array.Copy(gamepadNow, gamepadSeen, gamepadNow.Length);
    }

    private void SampleGamepad()
    {
        Array.Clear(gamepadNow);
        if (!device.IsGamepadAvailable)
        {
            return;
        }

        // The stick and d-pad are keys of their own, not the arrows: the arrows can be rebound, and
        // the game binds the pad's directions to the moves and the menus' focus apart from them.
        var x = device.GamepadAxis(GamepadAxis.LeftX);
        var y = device.GamepadAxis(GamepadAxis.LeftY);
        var dead = StickDeadZone;
        gamepadNow[(int)KeyCode.GamepadLeft] = Button(GamepadButton.LeftFaceLeft) || x < -dead;
        gamepadNow[(int)KeyCode.GamepadRight] = Button(GamepadButton.LeftFaceRight) || x > dead;
        gamepadNow[(int)KeyCode.GamepadUp] = Button(GamepadButton.LeftFaceUp) || y < -dead;
        gamepadNow[(int)KeyCode.GamepadDown] = Button(GamepadButton.LeftFaceDown) || y > dead;
        foreach (var (button, key) in PadButtons)
        {
            gamepadNow[(int)key] = Button(button);
        }

        // A confirms, B and Start go back or pause.
        var confirm = Button(GamepadButton.RightFaceDown);
        gamepadNow[(int)KeyCode.Space] = confirm;
        gamepadNow[(int)KeyCode.Return] = confirm;
        var back = Button(GamepadButton.RightFaceRight) || Button(GamepadButton.MiddleRight);
        gamepadNow[(int)KeyCode.Escape] = back;
        gamepadNow[(int)KeyCode.GamepadB] = back;
        for (var i = 0; i < gamepadNow.Length; i++)
        {
            // Held at any sample since the last frame: a quick tap of a pad button still counts.
            gamepadSeen[i] |= gamepadNow[i];
        }

        bool Button(GamepadButton b) => device.IsGamepadButtonDown(b);
    }

    private static KeyCode[] BuildReverseTable()
    {
        var table = new KeyCode[400];
        foreach (var (key, main, alternative) in Keys)
        {
            table[(int)main] = key;
            if (alternative != KeyboardKey.Null)
            {
                table[(int)alternative] = key;
            }
        }

        return table;
    }

    private static (KeyCode, KeyboardKey, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyCode.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i, KeyboardKey.Null));
        }

        table.Add((KeyCode.UpArrow, KeyboardKey.Up, KeyboardKey.Null));
        table.Add((KeyCode.DownArrow, KeyboardKey.Down, KeyboardKey.Null));
        table.Add((KeyCode.LeftArrow, KeyboardKey.Left, KeyboardKey.Null));
        table.Add((KeyCode.RightArrow, KeyboardKey.Right, KeyboardKey.Null));
        table.Add((KeyCode.Space, KeyboardKey.Space, KeyboardKey.Null));
        table.Add((KeyCode.Return, KeyboardKey.Enter, KeyboardKey.KpEnter));
        table.Add((KeyCode.Escape, KeyboardKey.Escape, KeyboardKey.Null));
        table.Add((KeyCode.Backspace, KeyboardKey.Backspace, KeyboardKey.Null));
        table.Add((KeyCode.Tab, KeyboardKey.Tab, KeyboardKey.Null));
        table.Add((KeyCode.LeftShift, KeyboardKey.LeftShift, KeyboardKey.Null));
        table.Add((KeyCode.RightShift, KeyboardKey.RightShift, KeyboardKey.Null));
        table.Add((KeyCode.LeftControl, KeyboardKey.LeftControl, KeyboardKey.Null));
        table.Add((KeyCode.RightControl, KeyboardKey.RightControl, KeyboardKey.Null));
        return [.. table];
    }
}
