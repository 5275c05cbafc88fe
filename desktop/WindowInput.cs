using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Feeds the window's mouse, keyboard and gamepads to the engine's input each frame. The mouse is the primary
/// pointer and the single finger of the touch layer; positions are turned from the window's top-left origin into
/// the engine's bottom-left origin here and nowhere else, and so are the sticks' vertical axes (the window's point
/// down, the engine's up).
/// </summary>
public sealed class WindowInput
{
    /// <summary>The engine's keys and the window's keys they are read from.</summary>
    public static readonly IReadOnlyList<(KeyCode Engine, KeyboardKey Window)> KeyMap = BuildKeyMap();

    /// <summary>Cached projection for script world points (no delegate per frame).</summary>
    public static readonly Func<Vector3, Vector2?> ProjectWorld = InputScriptPlayer.MainCameraProjection;

    private readonly HashSet<KeyCode> _keys = new();
    private readonly InputScriptPlayer? _script;

    public WindowInput(InputScriptPlayer? script) => _script = script;

    /// <summary>True when a script event asked to quit.</summary>
    public bool QuitRequested => _script?.QuitRequested ?? false;

    /// <summary>Window y (top-down, pixels) to engine screen y (bottom-up).</summary>
    public static float ToEngineY(float windowY, int screenHeight) => screenHeight - windowY;

    /// <summary>Reads this frame's state and hands it to the engine; call once before each frame.</summary>
    public void BeginFrame()
    {
        _keys.Clear();
        for (int i = 0; i < KeyMap.Count; i++)
            if (Raylib.IsKeyDown(KeyMap[i].Window)) _keys.Add(KeyMap[i].Engine);

        var m = Raylib.GetMousePosition();
        var pointer = new Vector2(m.X, ToEngineY(m.Y, Screen.Height));
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        bool middle = Raylib.IsMouseButtonDown(MouseButton.Middle);
        var wheel = Raylib.GetMouseWheelMoveV();
        var scroll = new Vector2(wheel.X, wheel.Y);

        // A script owns the pointer until it has played out; the real mouse takes over afterwards.
        if (_script is not null && !_script.Finished)
        {
            _script.Update(Time.UnscaledTimeSinceStart, ProjectWorld, _keys);
            pointer = _script.Position;
            left = _script.Down;
        }
        for (int pad = 0; pad < Input.MaxGamepads; pad++)
            Input.SetGamepad(pad, ReadGamepad(pad));
        Input.BeginFrame(pointer, left, right, middle, scroll, _keys);
        ApplyCursor();
    }

    /// <summary>The engine's gamepad buttons and the window's buttons they are read from.</summary>
    public static readonly IReadOnlyList<(GamepadButtons Engine, GamepadButton Window)> PadMap =
    [
        (GamepadButtons.South, GamepadButton.RightFaceDown), (GamepadButtons.East, GamepadButton.RightFaceRight),
        (GamepadButtons.West, GamepadButton.RightFaceLeft), (GamepadButtons.North, GamepadButton.RightFaceUp),
        (GamepadButtons.LeftShoulder, GamepadButton.LeftTrigger1), (GamepadButtons.RightShoulder, GamepadButton.RightTrigger1),
        (GamepadButtons.Select, GamepadButton.MiddleLeft), (GamepadButtons.Start, GamepadButton.MiddleRight),
        (GamepadButtons.LeftStickPress, GamepadButton.LeftThumb), (GamepadButtons.RightStickPress, GamepadButton.RightThumb),
        (GamepadButtons.DPadUp, GamepadButton.LeftFaceUp), (GamepadButtons.DPadDown, GamepadButton.LeftFaceDown),
        (GamepadButtons.DPadLeft, GamepadButton.LeftFaceLeft), (GamepadButtons.DPadRight, GamepadButton.LeftFaceRight),
    ];

    // A pad the window does not report reads as disconnected. The window's triggers rest at -1 and its sticks'
    // vertical axes point down.
    private static GamepadState ReadGamepad(int pad)
    {
        if (!Raylib.IsGamepadAvailable(pad))
            return default;
        var state = new GamepadState { Connected = true };
        for (int i = 0; i < PadMap.Count; i++)
            if (Raylib.IsGamepadButtonDown(pad, PadMap[i].Window)) state.Buttons |= PadMap[i].Engine;
        state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        state.LeftTrigger = TriggerValue(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        state.RightTrigger = TriggerValue(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        return state;
    }

    /// <summary>A trigger axis of the window (−1 released, 1 pulled) as the engine's 0..1.</summary>
    public static float TriggerValue(float axis) => Math.Clamp((axis + 1f) * 0.5f, 0f, 1f);

    private bool _cursorLocked, _cursorHidden;

    // The game asks for a locked or hidden cursor through the engine; the window does it.
    private void ApplyCursor()
    {
        if (Cursor.Locked != _cursorLocked)
        {
            _cursorLocked = Cursor.Locked;
            if (_cursorLocked) Raylib.DisableCursor(); else Raylib.EnableCursor();
        }
        bool hidden = !Cursor.Visible && !_cursorLocked;
        if (hidden != _cursorHidden)
        {
            _cursorHidden = hidden;
            if (hidden) Raylib.HideCursor(); else Raylib.ShowCursor();
        }
    }

    private static List<(KeyCode, KeyboardKey)> BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Return, KeyboardKey.KpEnter), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i <= 9; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map;
    }
}
