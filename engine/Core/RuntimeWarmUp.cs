using System.Text.Json;

namespace Engine;

/// <summary>
/// Readies, on a thread of its own as the process starts, what the runtime otherwise readies on the main thread at
/// its first use, in the middle of the start-up: the local time zone (read from the system at the first local time
/// asked for: the time manager's count of starts in the boot scene, 3 to 10 ms), the thread pool (its first task
/// starts its threads: the scenery's first build on a worker, 2 to 5 ms) and the reader of the data files (its
/// tables, made at the first file read). All three are the runtime's own, made once per process and the same
/// whoever makes them first; nothing of the game is read or changed.
/// </summary>
public static class RuntimeWarmUp
{
    public static Task<int> Start() => MethodPrecompiler.OnThreadOfItsOwn("Runtime warm-up", static () =>
    {
        _ = DateTime.Now;
        using (JsonDocument.Parse("{\"a\":\"b\"}")) { }
        Task.Run(static () => { }).Wait();
        return 0;
    });
}
