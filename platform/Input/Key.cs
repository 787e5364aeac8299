namespace SkyRamp.Platform;

/// <summary>Keyboard keys the game binds.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    PageUp, PageDown, Home, End,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Gamepad buttons in a layout-neutral naming.</summary>
public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select,
    // The directional pad, for moving through menus.
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>Gamepad axes, each -1..1 (triggers 0..1).</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
