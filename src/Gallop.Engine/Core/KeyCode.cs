namespace Gallop.Engine.Core;

public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Return, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    // A gamepad's stick or d-pad and its buttons, apart from the keyboard's keys, so that a
    // game can bind them on their own.
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadLeftBumper, GamepadRightBumper,
    Count,
}
