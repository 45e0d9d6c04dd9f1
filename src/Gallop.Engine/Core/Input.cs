using System.Numerics;

namespace Gallop.Engine.Core;

public static class Input
{
    private static InputState S => World.Current.Input;

    /// <summary>Pointer position in pixels, origin bottom left, y up.</summary>
    public static Vector2 MousePosition => S.PointerPosition;

    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;

    public static bool GetKey(KeyCode key) => S.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>The device's back key; Escape on the desktop.</summary>
    public static bool BackPressed => S.GetKeyDown(KeyCode.Escape);

    /// <summary>The accelerometer in g; zero where the device has none.</summary>
    public static Vector3 Acceleration => S.Acceleration;

    public static bool HasAccelerometer => S.HasAccelerometer;

    /// <summary>Whether the game's window has the focus; false while it is in the background or minimised.</summary>
    public static bool HasFocus => S.HasFocus;

    /// <summary>The window lost the focus (or was minimised) this frame.</summary>
    public static bool FocusLost => S.FocusLost;
}
