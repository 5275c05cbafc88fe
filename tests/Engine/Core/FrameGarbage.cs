using Engine;

namespace Tests.Engine.Core;

/// <summary>Counts the bytes that frames allocate on this thread (bytes, not time).</summary>
public static class FrameGarbage
{
    /// <summary>
    /// Runs the frames and returns the bytes they allocated; when any did, the message names the frames that
    /// allocated and what was logged meanwhile, so a rare failure says where to look.
    /// </summary>
    public static (long bytes, string detail) Measure(int frames)
    {
        var perFrame = new long[frames];
        var logged = new List<string>();
        void Keep(LogEntry entry) => logged.Add(entry.ToString() ?? "");
        Log.Written += Keep;
        long total = 0;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                EngineCore.RunFrame(1f / 60f, 1f / 60f);
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                total += perFrame[i];
            }
        }
        finally { Log.Written -= Keep; }
        if (total == 0) return (0, "");
        var frameList = string.Join(", ", perFrame.Select((b, i) => (b, i)).Where(p => p.b != 0).Select(p => $"frame {p.i}: {p.b} B"));
        return (total, $"{frameList}; logged: {string.Join(" | ", logged)}");
    }
}
