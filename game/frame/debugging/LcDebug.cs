namespace Game.Frame.Debugging;

/// <summary>
/// Fluent debug facade over the one <see cref="LcDebugDirector"/>: start a chain with <see cref="Message"/> (or a
/// setter) and end it on the director, as in <c>LcDebug.Message(text).SetBold().Log()</c>. The facade's own
/// terminal operations do nothing.
/// </summary>
public static class LcDebug
{
    public static readonly LcDebugDirector lcDebugDirector = new();

    public static LcDebugDirector Message(string message) => lcDebugDirector.Message(message);
    public static LcDebugDirector SetColor(Color color) => lcDebugDirector.SetColor(color);
    public static LcDebugDirector SetBold() => lcDebugDirector.SetBold();
    public static LcDebugDirector SetItalic() => lcDebugDirector.SetItalic();
    public static LcDebugDirector SetSize(int size) => lcDebugDirector.SetSize(size);
    public static LcDebugDirector SetCondition(bool condition) => lcDebugDirector.SetCondition(condition);
    public static LcDebugDirector SetContext(EngineObject? context) => lcDebugDirector.SetContext(context);
    public static LcDebugDirector SetException(Exception? exception) => lcDebugDirector.SetException(exception);

    public static void DrawLine(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true) { }
    public static void DrawRay(Vector3 start, Vector3 dir, Color color, float duration = 0f, bool depthTest = true) { }
    public static void Break() { }
    public static void Pause() { }
    public static void Log() { }
    public static void LogWarning() { }
    public static void LogError() { }
    public static void Assert() { }
    public static void Clear() { }
    public static void LogException() { }
}
