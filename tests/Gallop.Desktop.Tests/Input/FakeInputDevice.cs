using System.Numerics;
using Raylib_cs;

namespace Gallop.Desktop.Tests.Input;

/// <summary>
/// A window system in a test's hands: events are queued as they would arrive and take effect at
/// the next poll, as raylib's do (keys held, the queue of pressed keys, the mouse button).
/// </summary>
internal sealed class FakeInputDevice : IInputDevice
{
    private readonly Queue<Action> pending = new();
    private readonly HashSet<KeyboardKey> down = [];
    private readonly Queue<KeyboardKey> pressedQueue = new();
    private readonly Queue<bool> raw = new();

    public bool HasRawButtons { get; set; }

    public bool IsCursorOnWindow { get; set; } = true;

    public bool IsMouseDown { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public Vector2? Touch => null;

    public bool IsGamepadAvailable { get; set; }

    public HashSet<GamepadButton> PadButtons { get; } = [];

    public (int Width, int Height) RenderSize => (1280, 720);

    public (int Width, int Height) WindowSize => (1280, 720);

    public float DpiScale => 1f;

    public bool IsFocused { get; set; } = true;

    public int Polls { get; private set; }

    public void KeyDown(KeyboardKey key) => pending.Enqueue(() =>
    {
        down.Add(key);
        pressedQueue.Enqueue(key);
    });

    public void KeyUp(KeyboardKey key) => pending.Enqueue(() => down.Remove(key));

    public void Tap(KeyboardKey key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    public void MouseMove(Vector2 to) => pending.Enqueue(() => MousePosition = to);

    /// <summary>A button change: the raw event is there at once, the window's own state at the next poll.</summary>
    public void Mouse(bool isDown, bool rawEvent = true)
    {
        if (rawEvent)
        {
            raw.Enqueue(isDown);
        }

        pending.Enqueue(() => IsMouseDown = isDown);
    }

    public KeyboardKey NextPressedKey() => pressedQueue.TryDequeue(out var k) ? k : KeyboardKey.Null;

    public bool IsKeyDown(KeyboardKey key) => down.Contains(key);

    public bool IsGamepadButtonDown(GamepadButton button) => PadButtons.Contains(button);

    public Dictionary<GamepadAxis, float> PadAxes { get; } = [];

    public float GamepadAxis(GamepadAxis axis) => PadAxes.GetValueOrDefault(axis);

    public bool TryNextRawButton(out bool isDown)
    {
        isDown = false;
        return HasRawButtons && raw.TryDequeue(out isDown);
    }

    public void PollEvents()
    {
        Polls++;
        // A poll empties the queue of pressed keys before it reads new events, as raylib's does.
        pressedQueue.Clear();
        while (pending.TryDequeue(out var e))
        {
            e();
        }

        if (!HasRawButtons)
        {
            raw.Clear();
        }
    }
}
