using System.Globalization;
using Engine;

namespace Desktop;

public enum InputScriptCommand { Down, Move, Up, Tap, Drag, Key, Quit }

/// <summary>A coordinate of a script point: pixels, or a percentage of the screen's width or height.</summary>
public readonly record struct ScriptCoordinate(float Value, bool Percent)
{
    public float Resolve(float screenSize) => Percent ? Value * 0.01f * screenSize : Value;
}

/// <summary>A point of a script: a screen point (bottom-left origin) or a world point seen by the main camera.</summary>
public readonly record struct ScriptPoint(ScriptCoordinate X, ScriptCoordinate Y, Vector3 World, bool IsWorld);

/// <summary>One line of an input script.</summary>
public sealed record InputScriptEvent(int Line, float Time, InputScriptCommand Command, ScriptPoint From, ScriptPoint To, float Duration, KeyCode Key);

/// <summary>
/// A script of timed pointer events for demos and smoke runs. One event per line, "TIME COMMAND ARGS", with TIME in
/// seconds of unscaled game time since start; '#' starts a comment. Points are "X Y" in screen pixels with the
/// origin at the bottom-left (a trailing % takes a percentage of the screen size), or "world X Y Z" for the
/// main camera's screen projection of a world point.
/// <code>
/// 0.5 tap 270 480            press, release on the next frame
/// 1.0 tap 50% 25%
/// 1.5 tap world 0 0 4
/// 2.0 drag 100 300 400 300 0.5   press, move over 0.5 s, release
/// 3.0 down 10 10 / 3.2 move 50 50 / 3.4 up
/// 4.0 key Space              held for one frame
/// 5.0 quit
/// </code>
/// </summary>
public sealed class InputScript
{
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Most unreadable lines reported one by one; the ones after them are counted in one more line.</summary>
    public const int ReportedBadLines = 5;

    // Longest piece of a bad line quoted in its report.
    private const int QuotedChars = 40;

    private InputScript(List<InputScriptEvent> events) => Events = events;

    /// <summary>
    /// Reads a script; lines that cannot be read are skipped, the first <see cref="ReportedBadLines"/> of them reported
    /// in <paramref name="errors"/> one by one and the others in one more line that counts them.
    /// </summary>
    public static InputScript Parse(string text, List<string> errors)
    {
        var events = new List<InputScriptEvent>();
        var lines = text.Split('\n');
        int bad = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var ev = ParseLine(n + 1, parts, out string? error);
            if (ev is not null) events.Add(ev);
            else if (++bad <= ReportedBadLines) errors.Add($"input script line {n + 1}: {Printable(error!)}");
        }
        if (bad > ReportedBadLines)
            errors.Add($"input script: {bad - ReportedBadLines} more lines cannot be read; they are skipped too");
        // Stable by time: events of the same time keep their file order (an insertion sort: a script is short, and
        // a sort through Linq over (event, index) pairs made the runtime compile some seventy methods at start-up)
        for (int i = 1; i < events.Count; i++)
        {
            var ev = events[i];
            int j = i - 1;
            for (; j >= 0 && events[j].Time > ev.Time; j--) events[j + 1] = events[j];
            events[j + 1] = ev;
        }
        return new InputScript(events);
    }

    /// <summary>
    /// The text with every control character written as an escape (\x1B), so an error line cannot drive the terminal,
    /// and every quoted piece cut to a few dozen characters.
    /// </summary>
    internal static string Printable(string text)
    {
        text = CutQuotes(text);
        if (!text.Any(char.IsControl)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append(c <= 0xFF ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // A quoted piece ('...') longer than QuotedChars keeps its start and an ellipsis.
    private static string CutQuotes(string text)
    {
        int open = text.IndexOf('\'');
        int close = open < 0 ? -1 : text.IndexOf('\'', open + 1);
        if (close - open - 1 <= QuotedChars) return text;
        return string.Concat(text.AsSpan(0, open + 1 + QuotedChars), "...", text.AsSpan(close));
    }

    /// <summary>Why the script file cannot be read (missing, a directory, not readable); null when it can.</summary>
    public static string? Unreadable(string path)
    {
        if (Directory.Exists(path)) return "it is a directory";
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Reads a script file; an unreadable file logs an error and gives an empty script.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read input script {path}: {e.Message}");
            return new InputScript(new List<InputScriptEvent>());
        }
        var errors = new List<string>();
        var script = Parse(text, errors);
        foreach (var err in errors) Log.Error(err);
        return script;
    }

    private static InputScriptEvent? ParseLine(int line, string[] p, out string? error)
    {
        error = null;
        if (!TryFloat(p[0], out float time) || time < 0) { error = $"'{p[0]}' is not a time in seconds"; return null; }
        if (p.Length < 2) { error = "a command is missing after the time"; return null; }
        string cmd = p[1].ToLowerInvariant();
        int i = 2;
        ScriptPoint from = default, to = default;
        float duration = 0f;
        KeyCode key = KeyCode.None;
        InputScriptCommand command;
        switch (cmd)
        {
            case "down": command = InputScriptCommand.Down; if (!ReadPoint(p, ref i, out from, out error)) return null; break;
            case "move": command = InputScriptCommand.Move; if (!ReadPoint(p, ref i, out from, out error)) return null; break;
            case "tap": command = InputScriptCommand.Tap; if (!ReadPoint(p, ref i, out from, out error)) return null; break;
            case "up": command = InputScriptCommand.Up; break;
            case "quit": command = InputScriptCommand.Quit; break;
            case "drag":
                command = InputScriptCommand.Drag;
                if (!ReadPoint(p, ref i, out from, out error) || !ReadPoint(p, ref i, out to, out error)) return null;
                if (i < p.Length)
                {
                    if (!TryFloat(p[i], out duration) || duration < 0) { error = $"'{p[i]}' is not a duration in seconds"; return null; }
                    i++;
                }
                break;
            case "key":
                command = InputScriptCommand.Key;
                if (i >= p.Length || !Enum.TryParse(p[i], true, out key) || key == KeyCode.None || !Enum.IsDefined(key))
                {
                    error = i < p.Length ? $"'{p[i]}' is not a key name" : "key needs a key name";
                    return null;
                }
                i++;
                break;
            default: error = $"unknown command '{p[1]}'"; return null;
        }
        if (i < p.Length) { error = $"unexpected '{p[i]}' after the {cmd} command"; return null; }
        return new InputScriptEvent(line, time, command, from, to, duration, key);
    }

    private static bool ReadPoint(string[] p, ref int i, out ScriptPoint point, out string? error)
    {
        point = default;
        error = null;
        if (i < p.Length && p[i].Equals("world", StringComparison.OrdinalIgnoreCase))
        {
            if (i + 3 >= p.Length || !TryFloat(p[i + 1], out float x) || !TryFloat(p[i + 2], out float y) || !TryFloat(p[i + 3], out float z))
            {
                error = "a world point needs three numbers: world X Y Z";
                return false;
            }
            point = new ScriptPoint(default, default, new Vector3(x, y, z), true);
            i += 4;
            return true;
        }
        if (i + 1 >= p.Length || !TryCoordinate(p[i], out var cx) || !TryCoordinate(p[i + 1], out var cy))
        {
            error = "a point needs two numbers X Y (pixels, or percentages with %), or world X Y Z";
            return false;
        }
        point = new ScriptPoint(cx, cy, default, false);
        i += 2;
        return true;
    }

    private static bool TryCoordinate(string s, out ScriptCoordinate c)
    {
        bool percent = s.EndsWith('%');
        bool ok = TryFloat(percent ? s[..^1] : s, out float v);
        c = new ScriptCoordinate(v, percent);
        return ok;
    }

    private static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}

/// <summary>
/// Plays an <see cref="InputScript"/> frame by frame: gives the pointer position and button state for the
/// current time. A press or release always lasts at least one frame, so a tap is seen by the engine as a press
/// in one frame and a release in the next.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly IReadOnlyList<InputScriptEvent> _events;
    private int _next;
    private InputScriptEvent? _drag;     // drag in progress
    private Vector2 _dragFrom, _dragTo;
    private bool _pendingUp;             // a tap's release, due next frame
    private bool _changedThisFrame;
    private KeyCode _heldKey;

    public InputScriptPlayer(InputScript script) => _events = script.Events;

    public Vector2 Position { get; private set; }
    public bool Down { get; private set; }

    /// <summary>Set when a quit event has been reached.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True once every event has been played and the pointer released.</summary>
    public bool Finished => _next >= _events.Count && _drag is null && !_pendingUp && !Down;

    /// <summary>
    /// Advances to <paramref name="time"/> (unscaled seconds since start). <paramref name="worldToScreen"/>
    /// projects a world point to the screen, or returns null when there is no camera.
    /// <paramref name="keys"/> receives the keys the script holds this frame.
    /// </summary>
    public void Update(float time, Func<Vector3, Vector2?> worldToScreen, ICollection<KeyCode>? keys = null)
    {
        _changedThisFrame = false;
        if (_heldKey != KeyCode.None) { keys?.Remove(_heldKey); _heldKey = KeyCode.None; }
        if (_pendingUp)
        {
            _pendingUp = false;
            SetDown(false);
        }
        if (_drag is { } d)
        {
            float t = d.Duration <= 0f ? 1f : Math.Clamp((time - d.Time) / d.Duration, 0f, 1f);
            Position = Vector2.Lerp(_dragFrom, _dragTo, t);
            if (t < 1f) return;
            // the end point is reached in this frame; the release follows in the next one
            _drag = null;
            _pendingUp = true;
            return;
        }
        while (_next < _events.Count && _events[_next].Time <= time)
        {
            var e = _events[_next];
            bool changesButton = e.Command is InputScriptCommand.Down or InputScriptCommand.Up or InputScriptCommand.Tap or InputScriptCommand.Drag;
            if (changesButton && _changedThisFrame) return; // one press change per frame
            _next++;
            switch (e.Command)
            {
                case InputScriptCommand.Move:
                    if (Resolve(e.From, worldToScreen, e.Line) is { } mp) Position = mp;
                    break;
                case InputScriptCommand.Down:
                    if (Resolve(e.From, worldToScreen, e.Line) is { } dp) { Position = dp; SetDown(true); }
                    break;
                case InputScriptCommand.Up:
                    SetDown(false);
                    break;
                case InputScriptCommand.Tap:
                    if (Resolve(e.From, worldToScreen, e.Line) is { } tp)
                    {
                        Position = tp;
                        SetDown(true);
                        _pendingUp = true;
                        return;
                    }
                    break;
                case InputScriptCommand.Drag:
                    if (Resolve(e.From, worldToScreen, e.Line) is { } a && Resolve(e.To, worldToScreen, e.Line) is { } b)
                    {
                        _dragFrom = a; _dragTo = b;
                        Position = a;
                        SetDown(true);
                        _drag = e;
                        return;
                    }
                    break;
                case InputScriptCommand.Key:
                    _heldKey = e.Key;
                    keys?.Add(e.Key);
                    break;
                case InputScriptCommand.Quit:
                    QuitRequested = true;
                    break;
            }
        }
    }

    private void SetDown(bool down)
    {
        if (Down == down) return;
        Down = down;
        _changedThisFrame = true;
    }

    private static Vector2? Resolve(ScriptPoint p, Func<Vector3, Vector2?> worldToScreen, int line)
    {
        if (!p.IsWorld) return new Vector2(p.X.Resolve(Screen.Width), p.Y.Resolve(Screen.Height));
        var s = worldToScreen(p.World);
        if (s is null) Log.Error($"input script line {line}: the world point {p.World} has no screen position (no main camera, or it is behind the camera); event skipped");
        return s;
    }

    /// <summary>The main camera's screen projection of a world point, or null without a main camera or behind it.</summary>
    public static Vector2? MainCameraProjection(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(world);
        if (s.z <= 0f) return null;
        return new Vector2(s.x, s.y);
    }
}
