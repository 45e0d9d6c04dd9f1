using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Input;

/// <summary>
/// The few window-system queries the desktop input reads, so that tests can feed exact event
/// sequences. Positions are in window units with the origin at the top left, as raylib gives them.
/// </summary>
internal interface IInputDevice
{
    /// <summary>The next key from the queue of presses since the last poll; <see cref="KeyboardKey.Null"/> when it is empty.</summary>
    KeyboardKey NextPressedKey();

    bool IsKeyDown(KeyboardKey key);

    bool IsMouseDown { get; }

    Vector2 MousePosition { get; }

    /// <summary>Whether <see cref="TryNextRawButton"/> reports every press and release of the left button.</summary>
    bool HasRawButtons { get; }

    /// <summary>The next raw change of the left button, however short the click, in the order they happened.</summary>
    bool TryNextRawButton(out bool down);

    /// <summary>The pointer is over the game's window (and not over a window on top of it).</summary>
    bool IsCursorOnWindow { get; }

    /// <summary>The first touch point, when the screen is touched.</summary>
    Vector2? Touch { get; }

    bool IsGamepadAvailable { get; }

    bool IsGamepadButtonDown(GamepadButton button);

    float GamepadAxis(GamepadAxis axis);

    /// <summary>Framebuffer size in pixels.</summary>
    (int Width, int Height) RenderSize { get; }

    /// <summary>Window size in window units (smaller than the framebuffer on a high-DPI screen).</summary>
    (int Width, int Height) WindowSize { get; }

    float DpiScale { get; }

    /// <summary>The window has the keyboard focus and is not minimised.</summary>
    bool IsFocused { get; }

    /// <summary>Reads the window system's pending events (this empties the key queue).</summary>
    void PollEvents();
}
