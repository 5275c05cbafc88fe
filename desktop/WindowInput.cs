using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Feeds the window's mouse and keyboard to the engine's input each frame. The mouse is the primary pointer and
/// the single finger of the touch layer; positions are turned from the window's top-left origin into the
/// engine's bottom-left origin here and nowhere else.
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
        Input.BeginFrame(pointer, left, right, middle, scroll, _keys);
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
