using System.Numerics;
using Gallop.Engine;
using Raylib_cs;

namespace Gallop.Desktop.Input;

/// <summary>Samples the mouse (or first touch), the keyboard and the first gamepad into the engine's input state.</summary>
internal sealed class RaylibInput
{
    private const float StickThreshold = 0.5f;

    private static readonly (KeyCode Key, KeyboardKey Raylib, KeyboardKey Alternative)[] Keys = BuildKeyTable();

    private readonly bool[] gamepadKeys = new bool[(int)KeyCode.Count];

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

    public void Poll(InputState input)
    {
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        input.SetScreenSize(renderW, renderH);
        input.Dpi = 96f * Raylib.GetWindowScaleDPI().X;

        // One pointer: the first touch where there is one, else the mouse. Raylib's origin is the
        // top left in window units; the engine's is the bottom left in framebuffer pixels.
        Vector2 position;
        bool down;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            down = Raylib.IsMouseButtonDown(MouseButton.Left);
        }

        var sx = renderW / (float)Math.Max(1, Raylib.GetScreenWidth());
        var sy = renderH / (float)Math.Max(1, Raylib.GetScreenHeight());
        input.SetPointer(new Vector2(position.X * sx, renderH - position.Y * sy), down);

        PollGamepad();
        foreach (var (key, main, alternative) in Keys)
        {
            var held = Raylib.IsKeyDown(main) || (alternative != KeyboardKey.Null && Raylib.IsKeyDown(alternative)) || gamepadKeys[(int)key];
            input.SetKey(key, held);
        }
    }

    private void PollGamepad()
    {
        Array.Clear(gamepadKeys);
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        gamepadKeys[(int)KeyCode.LeftArrow] = Button(GamepadButton.LeftFaceLeft) || x < -StickThreshold;
        gamepadKeys[(int)KeyCode.RightArrow] = Button(GamepadButton.LeftFaceRight) || x > StickThreshold;
        gamepadKeys[(int)KeyCode.UpArrow] = Button(GamepadButton.LeftFaceUp) || y < -StickThreshold;
        gamepadKeys[(int)KeyCode.DownArrow] = Button(GamepadButton.LeftFaceDown) || y > StickThreshold;
        // A confirms (and jumps), B and Start go back or pause.
        var confirm = Button(GamepadButton.RightFaceDown);
        gamepadKeys[(int)KeyCode.Space] = confirm;
        gamepadKeys[(int)KeyCode.Return] = confirm;
        gamepadKeys[(int)KeyCode.Escape] = Button(GamepadButton.RightFaceRight) || Button(GamepadButton.MiddleRight);

        static bool Button(GamepadButton b) => Raylib.IsGamepadButtonDown(0, b);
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
