namespace Engine;

/// <summary>
/// Pointer, touch, keyboard and gamepad state of the current frame, fed by the host (the desktop window or a test
/// script) before each frame. Screen positions are in pixels with (0,0) at the bottom-left corner.
/// </summary>
public static class Input
{
    /// <summary>Gamepads the host can report, numbered 0 to 3.</summary>
    public const int MaxGamepads = 4;

    private const int MouseButtons = 3;
    private static readonly GamepadState[] s_pads = new GamepadState[MaxGamepads];
    private static readonly GamepadState[] s_padsPrev = new GamepadState[MaxGamepads];
    private static readonly GamepadState[] s_padsNext = new GamepadState[MaxGamepads];
    private static readonly bool[] s_mouse = new bool[MouseButtons];
    private static readonly bool[] s_mousePrev = new bool[MouseButtons];
    private static readonly HashSet<KeyCode> s_keys = new();
    private static readonly HashSet<KeyCode> s_keysPrev = new();
    private static readonly List<Touch> s_touches = new();
    private static readonly Dictionary<string, float> s_axes = new();
    private static Vector2 s_lastMouse;

    public static Vector3 MousePosition { get; private set; }
    public static Vector2 MouseScrollDelta { get; private set; }
    public static bool TouchSupported { get; set; } = true;

    /// <summary>When true the host reports the mouse's left button as touch 0 as well.</summary>
    public static bool SimulateTouchWithMouse { get; set; } = true;

    public static int TouchCount => s_touches.Count;

    public static Touch GetTouch(int index) => s_touches[index];

    public static bool GetMouseButton(int button) => button is >= 0 and < MouseButtons && s_mouse[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < MouseButtons && s_mouse[button] && !s_mousePrev[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < MouseButtons && !s_mouse[button] && s_mousePrev[button];

    public static bool GetKey(KeyCode key) => s_keys.Contains(key);
    public static bool GetKeyDown(KeyCode key) => s_keys.Contains(key) && !s_keysPrev.Contains(key);
    public static bool GetKeyUp(KeyCode key) => !s_keys.Contains(key) && s_keysPrev.Contains(key);
    public static bool AnyKey => s_keys.Count > 0 || s_mouse[0] || s_mouse[1] || s_mouse[2] || s_touches.Count > 0;

    /// <summary>Whether gamepad <paramref name="pad"/> is connected this frame; false for a number out of range.</summary>
    public static bool IsGamepadConnected(int pad) => pad is >= 0 and < MaxGamepads && s_pads[pad].Connected;

    /// <summary>Gamepad <paramref name="pad"/> this frame; a disconnected pad or a number out of range reads as all zero.</summary>
    public static GamepadState GetGamepad(int pad) => pad is >= 0 and < MaxGamepads ? s_pads[pad] : default;

    /// <summary>Gamepad <paramref name="pad"/> in the frame before this one (to find where a stick crossed a line).</summary>
    public static GamepadState GetGamepadPrevious(int pad) => pad is >= 0 and < MaxGamepads ? s_padsPrev[pad] : default;

    public static bool GetGamepadButton(int pad, GamepadButtons button) => GetGamepad(pad).IsHeld(button);

    /// <summary>The button went down this frame.</summary>
    public static bool GetGamepadButtonDown(int pad, GamepadButtons button) =>
        GetGamepad(pad).IsHeld(button) && !(pad is >= 0 and < MaxGamepads && s_padsPrev[pad].IsHeld(button));

    /// <summary>The button went up this frame.</summary>
    public static bool GetGamepadButtonUp(int pad, GamepadButtons button) =>
        !GetGamepad(pad).IsHeld(button) && pad is >= 0 and < MaxGamepads && s_padsPrev[pad].IsHeld(button);

    /// <summary>Named axes ("Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel"): keyboard and mouse derived.</summary>
    public static float GetAxis(string name) => s_axes.TryGetValue(name, out var v) ? v : 0f;
    public static float GetAxisRaw(string name) => GetAxis(name);

    // ---- host side ----

    /// <summary>
    /// Host: the state of gamepad <paramref name="pad"/> that the next <see cref="BeginFrame"/> takes; it holds until
    /// set again. A disconnected state reads as all zero. Numbers out of range are ignored.
    /// </summary>
    public static void SetGamepad(int pad, in GamepadState state)
    {
        if (pad is >= 0 and < MaxGamepads)
            s_padsNext[pad] = state.Connected ? state : default;
    }

    /// <summary>Host: the state of this frame. Call once before each frame.</summary>
    public static void BeginFrame(Vector2 mouse, bool left, bool right, bool middle, Vector2 scroll, IReadOnlyCollection<KeyCode>? keysDown)
    {
        for (int i = 0; i < MaxGamepads; i++)
        {
            s_padsPrev[i] = s_pads[i];
            s_pads[i] = s_padsNext[i];
        }
        for (int i = 0; i < MouseButtons; i++) s_mousePrev[i] = s_mouse[i];
        s_keysPrev.Clear();
        foreach (var k in s_keys) s_keysPrev.Add(k);
        s_keys.Clear();
        if (keysDown is not null) foreach (var k in keysDown) s_keys.Add(k);
        s_mouse[0] = left; s_mouse[1] = right; s_mouse[2] = middle;
        var delta = mouse - s_lastMouse;
        s_lastMouse = mouse;
        MousePosition = new Vector3(mouse.x, mouse.y, 0f);
        MouseScrollDelta = scroll;

        s_axes["Horizontal"] = (GetKey(KeyCode.D) || GetKey(KeyCode.RightArrow) ? 1f : 0f) - (GetKey(KeyCode.A) || GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        s_axes["Vertical"] = (GetKey(KeyCode.W) || GetKey(KeyCode.UpArrow) ? 1f : 0f) - (GetKey(KeyCode.S) || GetKey(KeyCode.DownArrow) ? 1f : 0f);
        s_axes["Mouse X"] = delta.x * 0.1f;
        s_axes["Mouse Y"] = delta.y * 0.1f;
        s_axes["Mouse ScrollWheel"] = scroll.y * 0.1f;

        // Touch list: real touches set by the host win; otherwise the left mouse button is finger 0.
        if (s_hostTouches)
        {
            s_hostTouches = false;
            return;
        }
        s_touches.Clear();
        if (!SimulateTouchWithMouse) return;
        bool down = s_mouse[0], was = s_mousePrev[0];
        if (!down && !was) return;
        var phase = down && !was ? TouchPhase.Began : !down ? TouchPhase.Ended : delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        s_touches.Add(new Touch { FingerId = 0, Position = mouse, DeltaPosition = phase == TouchPhase.Began ? Vector2.zero : delta, Phase = phase, TapCount = 1 });
    }

    private static bool s_hostTouches;

    /// <summary>Host: real touches of this frame (call before <see cref="BeginFrame"/>).</summary>
    public static void SetTouches(IEnumerable<Touch> touches)
    {
        s_touches.Clear();
        s_touches.AddRange(touches);
        s_hostTouches = true;
    }

    internal static void Reset()
    {
        Array.Clear(s_mouse); Array.Clear(s_mousePrev);
        s_keys.Clear(); s_keysPrev.Clear(); s_touches.Clear(); s_axes.Clear();
        Array.Clear(s_pads); Array.Clear(s_padsPrev); Array.Clear(s_padsNext);
        s_lastMouse = default; MousePosition = default; MouseScrollDelta = default;
        s_hostTouches = false;
        SimulateTouchWithMouse = true;
        Cursor.Reset();
    }
}
