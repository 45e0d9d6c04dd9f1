/*
 * Answers RaylibInput's queries straight from raylib's global window state, so the window must be
 * open first; only the raw button events come from elsewhere, the XRawButtons connection that this
 * class owns and disposes.
 */
using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Input;

/// <summary>The input seam over the open raylib window, with the X server's raw button events where there are any.</summary>
internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    /// <summary>
    /// Tried once, at construction: null makes HasRawButtons false for good, and RaylibInput then
    /// compares IsMouseDown between samples instead.
    /// </summary>
    private readonly XRawButtons? raw = XRawButtons.TryOpen();

    public bool HasRawButtons => raw != null;

    public bool IsCursorOnWindow => Raylib.IsCursorOnScreen();

    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public Vector2? Touch => Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : null;

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(0);

    public (int Width, int Height) RenderSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public float DpiScale => Raylib.GetWindowScaleDPI().X;

    public bool IsFocused => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>
    /// Raylib gives 0 for an empty queue, which is KeyboardKey.Null and ends the caller's drain
    /// loop.
    /// </summary>
    public KeyboardKey NextPressedKey() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);

    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(0, axis);

    public void PollEvents() => Raylib.PollInputEvents();

    public bool TryNextRawButton(out bool down)
    {
        // Set first because TryNext, which would assign it, is skipped when raw is null.
        down = false;
        return raw != null && raw.TryNext(out down);
    }

    public void Dispose() => raw?.Dispose();
}
