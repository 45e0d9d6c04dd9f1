namespace Gallop.Engine.Core;

/// <summary>
/// A player in code (an autopilot): at the start of every frame, after the host has polled the
/// devices, it presses and releases keys and moves the pointer through the same input state the
/// host's poll writes, so everything downstream sees it exactly as a person's input.
/// </summary>
public interface IInputDriver
{
    void Drive(InputState input);
}
