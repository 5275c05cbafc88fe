using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// The figures of a benchmarked play (<c>--bench --input SCRIPT</c>, headless or in the window): the wall time and
/// the bytes allocated on the main thread by each frame, from the first frame to the last, printed when the run
/// ends. The first <see cref="WarmupFrames"/> frames (start-up, first use of the code) are left out of the frame
/// figures. The median frame's bytes stand for a steady frame: most frames of a play are those of a farm where
/// nothing is being created or loaded, which should allocate nothing at all. Each frame that loaded a scene (a
/// level, a day change) is listed with its time, the collections of generation 2 since the load before, the
/// managed heap after the last collection and the process's resident memory.
/// </summary>
public sealed class PlayBench
{
    /// <summary>Frames left out at the start.</summary>
    public const int WarmupFrames = 120;

    // Sized for the run's frames when it has a limit: grown on the way, these lists made new arrays of the
    // large-object heap, whose budget then brought the collections of generation 2 the figures count.
    private readonly List<double> _seconds;
    private readonly List<long> _bytes;
    private readonly Stopwatch _clock = new();
    private readonly Stopwatch _total = new();
    private readonly List<SceneLoadFigures> _loads = new();
    private long _before;
    private int _gen0 = -1, _gen2;
    private string? _loadedThisFrame;
    private long _drawCalls, _shadowDraws, _uiBatches, _triangles, _stateChanges;
    private int _drawnFrames;

    private readonly record struct SceneLoadFigures(int Frame, string Scene, double Seconds, long Bytes, int Gen2, long HeapBytes, long ResidentBytes);

    public PlayBench(int? frames)
    {
        int capacity = Math.Clamp(frames ?? 0, 8192, 1 << 24);
        _seconds = new List<double>(capacity);
        _bytes = new List<long>(capacity);
        SceneManager.SceneLoaded += (scene, _) => _loadedThisFrame ??= scene.Name;
    }

    public void BeginFrame()
    {
        if (!_total.IsRunning) _total.Start();
        if (_seconds.Count == WarmupFrames) (_gen0, _gen2) = (GC.CollectionCount(0), GC.CollectionCount(2));
        _before = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
    }

    public void EndFrame()
    {
        double seconds = _clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _before;
        _seconds.Add(seconds);
        _bytes.Add(bytes);
        if (_loadedThisFrame is { } scene)
        {
            _loadedThisFrame = null;
            _loads.Add(new SceneLoadFigures(_seconds.Count - 1, scene, seconds, bytes, GC.CollectionCount(2),
                GC.GetGCMemoryInfo().HeapSizeBytes, Environment.WorkingSet));
        }
    }

    /// <summary>The drawing's counts of the frame just ended (window runs); summed after the warm-up.</summary>
    public void AddDrawStats(Desktop.Rendering.DrawStats stats)
    {
        if (_seconds.Count <= WarmupFrames) return;
        _drawnFrames++;
        _drawCalls += stats.DrawCalls;
        _shadowDraws += stats.ShadowDrawCalls;
        _uiBatches += stats.UiBatches;
        _triangles += stats.Triangles;
        _stateChanges += stats.StateChanges;
    }

    /// <summary>The figures, a few lines; <paramref name="gameSeconds"/> is the game time the frames covered.</summary>
    public string Report(string where, double gameSeconds)
    {
        double wall = _total.Elapsed.TotalSeconds;
        int frames = _seconds.Count;
        // taken before the report's own sorted copies of the frame figures
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        double heap = GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0, resident = Environment.WorkingSet / 1048576.0;
        var sb = new System.Text.StringBuilder();
        string F(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
        sb.AppendLine($"bench play ({where}): {frames} frames, {F(gameSeconds, "0.0")} s of game in {F(wall, "0.00")} s: {F(frames / Math.Max(wall, 1e-9), "0")} frames/s, {F(gameSeconds / Math.Max(wall, 1e-9), "0.0")}x real time");
        if (frames <= WarmupFrames)
            return sb.Append("bench play: too few frames for the frame figures").ToString();

        var times = _seconds.Skip(WarmupFrames).Order().ToArray();
        var bytes = _bytes.Skip(WarmupFrames).Order().ToArray();
        double mean = times.Average() * 1000.0;
        double median = times[times.Length / 2] * 1000.0;
        double p95 = times[(int)(times.Length * 0.95)] * 1000.0;
        double p99 = times[(int)(times.Length * 0.99)] * 1000.0;
        double max = times[^1] * 1000.0;
        long medianBytes = bytes[bytes.Length / 2];
        int zero = bytes.Count(b => b == 0);
        double played = gameSeconds * times.Length / frames;
        sb.AppendLine($"bench play: frame time mean {F(mean, "0.000")} ms, median {F(median, "0.000")} ms, 95th percentile {F(p95, "0.000")} ms, 99th {F(p99, "0.000")} ms, worst {F(max, "0.0")} ms (after {WarmupFrames} warm-up frames: {F(played / times.Sum(), "0.0")}x real time)");
        sb.AppendLine($"bench play: bytes per frame: median (steady) {medianBytes}, mean {F(bytes.Average(), "0")}, frames allocating nothing {F(100.0 * zero / bytes.Length, "0.0")}%");
        sb.Append($"bench play: collections after the warm-up: {gen0 - _gen0} of generation 0, {gen2 - _gen2} of generation 2");
        if (_drawnFrames > 0)
        {
            double n = _drawnFrames;
            sb.AppendLine().Append($"bench draw: per frame after the warm-up: {F(_drawCalls / n, "0.0")} draw calls ({F(_shadowDraws / n, "0.0")} in the shadow pass, {F(_uiBatches / n, "0.0")} UI batches), {F(_triangles / n, "0")} triangles, {F(_stateChanges / n, "0.0")} state changes");
        }
        int gen2Before = 0;
        foreach (var load in _loads)
        {
            sb.AppendLine().Append($"bench play: scene load at frame {load.Frame} ({load.Scene}): {F(load.Seconds * 1000.0, "0.0")} ms, {F(load.Bytes / 1048576.0, "0.0")} MB allocated, {load.Gen2 - gen2Before} collections of generation 2 since the load before, heap {F(load.HeapBytes / 1048576.0, "0.0")} MB, resident {F(load.ResidentBytes / 1048576.0, "0.0")} MB");
            gen2Before = load.Gen2;
        }
        sb.AppendLine().Append($"bench play: at the end: heap {F(heap, "0.0")} MB, resident {F(resident, "0.0")} MB, {gen2 - gen2Before} collections of generation 2 since the last load");
        return sb.ToString();
    }
}
