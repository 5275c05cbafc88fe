namespace Engine;

/// <summary>
/// Makes the run's first physics world on a thread of its own as the process starts: the library's world and the
/// warm-up step that sets up its contact storage took the main thread 15 to 30 ms in the middle of the boot scene.
/// The world is the one <see cref="Physics"/> would make when first used, made by the same calls in the same order;
/// nothing else makes anything of the physics library before that first use (colliders make their shapes through
/// the world), so the library's running numbering of bodies and shapes is the same too. What the library says while
/// the world is made is kept and logged when the world is taken, where it was logged before. The first use waits for
/// the world when it is not ready yet, and makes its own when the worker failed.
/// </summary>
public static class PhysicsFirstWorld
{
    // Nothing here may touch Physics: its static constructor takes the world this worker makes.
    private static Task<PhysicsWorld>? s_making;
    private static readonly List<(Jitter2.Logger.LogLevel Level, string Message)> s_heard = new();

    /// <summary>Starts making the first world (once, before anything uses <see cref="Physics"/>).</summary>
    public static void Start()
    {
        if (s_making is not null) return;
        s_making = MethodPrecompiler.OnThreadOfItsOwn("Physics world", static () =>
        {
            Jitter2.Logger.Listener = static (level, message) => s_heard.Add((level, message));
            return new PhysicsWorld();
        });
    }

    /// <summary>
    /// The world made by <see cref="Start"/> (waiting for it), once, with the library's messages going to our log from
    /// then on; null when none was started or it failed.
    /// </summary>
    internal static PhysicsWorld? Take()
    {
        var making = s_making;
        s_making = null;
        if (making is null) return null;
        try { return making.GetAwaiter().GetResult(); }
        catch (Exception e)
        {
            Log.Error($"Physics: the first world could not be made ahead: {e.Message}");
            return null;
        }
        finally
        {
            ListenToLibrary();
            foreach (var (level, message) in s_heard) ToLog(level, message);
            s_heard.Clear();
        }
    }

    /// <summary>The simulation's own messages go to our log (set before a world is made).</summary>
    internal static void ListenToLibrary() => Jitter2.Logger.Listener = ToLog;

    private static void ToLog(Jitter2.Logger.LogLevel level, string message) => Log.Write(
        level == Jitter2.Logger.LogLevel.Error ? LogLevel.Error : level == Jitter2.Logger.LogLevel.Warning ? LogLevel.Warning : LogLevel.Info,
        "Physics: " + message, null);
}
