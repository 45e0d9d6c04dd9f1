using System.Numerics;

namespace Gallop.Engine.Core;

/// <summary>
/// What the host sampled this frame: one pointer (mouse or first touch) in pixels with the origin
/// at the bottom left and y up, keys, the accelerometer and the screen.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)KeyCode.Count];
    private readonly bool[] pressed = new bool[(int)KeyCode.Count];
    private readonly bool[] released = new bool[(int)KeyCode.Count];

    public Vector2 PointerPosition { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerPressed { get; private set; }

    public bool PointerReleased { get; private set; }

    public Vector3 Acceleration { get; set; }

    /// <summary>The window has the keyboard focus and is not minimised (always true headless unless a test says otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The focus went away this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>False on the desktop and headless: there is no tilt to read.</summary>
    public bool HasAccelerometer { get; set; }

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public float Dpi { get; set; } = 96f;

    public ScreenOrientation Orientation => ScreenHeight > ScreenWidth ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>The window fills the screen (reported by the host each frame; false headless).</summary>
    public bool IsFullScreen { get; set; }

    /// <summary>Set by the game to ask the host to switch fullscreen on or off; the host takes it.</summary>
    public bool FullScreenToggleRequested { get; set; }

    /// <summary>Drives the input after the host's poll each frame; null when only people play.</summary>
    public IInputDriver? Driver { get; set; }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Sets the pointer for this frame; press and release edges are derived from the last frame.</summary>
    public void SetPointer(Vector2 position, bool down)
    {
        PointerPressed = down && !PointerHeld;
        PointerReleased = !down && PointerHeld;
        PointerHeld = down;
        PointerPosition = position;
    }

    /// <summary>Sets whether the window has the focus this frame; losing it raises <see cref="FocusLost"/> for the frame.</summary>
    public void SetFocus(bool focused)
    {
        FocusLost |= HasFocus && !focused;
        HasFocus = focused;
    }

    /// <summary>Sets a key's state for this frame; press and release edges are derived.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        var i = (int)key;
        pressed[i] = down && !held[i];
        released[i] = !down && held[i];
        held[i] = down;
    }

    /// <summary>Clears this frame's edges (called once the frame has consumed them).</summary>
    public void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        FocusLost = false;
        Array.Clear(pressed);
        Array.Clear(released);
    }

    public bool GetKey(KeyCode key) => held[(int)key];

    public bool GetKeyDown(KeyCode key) => pressed[(int)key];

    public bool GetKeyUp(KeyCode key) => released[(int)key];
}
