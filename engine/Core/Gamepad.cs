namespace Engine;

/// <summary>The buttons of a gamepad, by position on the standard layout (South is the bottom face button).</summary>
[Flags]
public enum GamepadButtons : uint
{
    None = 0,
    South = 1 << 0,
    East = 1 << 1,
    West = 1 << 2,
    North = 1 << 3,
    LeftShoulder = 1 << 4,
    RightShoulder = 1 << 5,
    Select = 1 << 6,
    Start = 1 << 7,
    LeftStickPress = 1 << 8,
    RightStickPress = 1 << 9,
    DPadUp = 1 << 10,
    DPadDown = 1 << 11,
    DPadLeft = 1 << 12,
    DPadRight = 1 << 13,
}

/// <summary>
/// One gamepad as the host reads it in a frame: whether it is connected, the held buttons, the two sticks (each
/// axis −1..1, y up) and the two triggers (0..1). A disconnected pad reads as all zero.
/// </summary>
public struct GamepadState
{
    public bool Connected;
    public GamepadButtons Buttons;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;

    /// <summary>The d-pad as a direction: each of x and y is −1, 0 or 1.</summary>
    public readonly Vector2 DPad => new(
        ((Buttons & GamepadButtons.DPadRight) != 0 ? 1f : 0f) - ((Buttons & GamepadButtons.DPadLeft) != 0 ? 1f : 0f),
        ((Buttons & GamepadButtons.DPadUp) != 0 ? 1f : 0f) - ((Buttons & GamepadButtons.DPadDown) != 0 ? 1f : 0f));

    public readonly bool IsHeld(GamepadButtons button) => Connected && (Buttons & button) == button && button != GamepadButtons.None;
}
