/*
 * Times two things on one generated curve: rebuilding its samples, and looking points up on it.
 * Run builds the curve through WindingCurve, calls Init repeatedly for the extraction figures,
 * then draws its query inputs from the samples Init left in bezierPosList, so the extraction has
 * to come first. Measure then runs each kind of lookup over those same inputs, which makes its
 * printed lines comparable. BendingBench also takes its curve from WindingCurve.
 */
using System.Diagnostics;
using Engine;
using Game.Geometry.Curves;

namespace Bench;

/// <summary>
/// Curve sampling and queries: extracts a winding curve of many nodes at a fine spacing, then runs closest-point
/// and distance queries at seeded positions; prints times and bytes allocated.
/// Usage: dotnet run -c Release --project bench -- geometry [nodes spacing queries]
/// </summary>
internal static class GeometryBench
{
    public static void Run(string[] args)
    {
        // An argument that is missing or does not parse falls back to its default without a
        // message.
        int nodes = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100;
        float spacing = args.Length > 1 && float.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0.1f;
        int queries = args.Length > 2 && int.TryParse(args[2], out var q) ? q : 10000;

        Log.ToConsole = false;
        using var host = new HeadlessHost();
        BezierCurve curve = WindingCurve(nodes, spacing);

        curve.Init(false); // warm-up: first use, jitting
        const int rounds = 20;
        double best = double.MaxValue, sum = 0;
        // Counts this thread's allocations only, and includes the small Stopwatch object created
        // in each round.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            curve.Init(true);
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            sum += watch.Elapsed.TotalMilliseconds;
        }
        long extractionBytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / rounds;
        int samples = curve.bezierPosList.Count;

        Console.WriteLine($"{nodes}-node curve, {curve.totalCurveLength:F1} long, {samples} samples at spacing {spacing}");
        Console.WriteLine($"extraction: {best:F2} ms best, {sum / rounds:F2} ms mean of {rounds} ({extractionBytes / 1024.0:F0} KiB allocated each)");

        // Inputs are prepared before any timing, so drawing random numbers does not count towards
        // a query's cost.
        var positions = new Vector3[queries];
        var distances = new float[queries];
        // The fixed seed repeats the same sequence of draws on each run.
        var random = new Random(1);
        for (int i = 0; i < queries; i++)
        {
            // Next excludes its upper bound, so the index stays within the list.
            BezierPos near = curve.bezierPosList[random.Next(samples)];
            positions[i] = near.globalPosition + new Vector3(Spread(random), Spread(random), Spread(random));
            distances[i] = (float)random.NextDouble() * curve.totalCurveLength;
        }

        Measure("closest point", queries, i => curve.GetClosestBezierPoint(positions[i], true, 1f));
        Measure("closest stored sample", queries, i => curve.GetClosestBezierPos(positions[i], 1f));
        Measure("exact sample at a distance", queries, i => curve.GetBezierPointAt(distances[i]));
        Measure("fast sample at a distance", queries, i => curve.GetBezierPointFastAt(distances[i], true));
        Measure("interpolated sample at a distance", queries, i => curve.GetBezierPointFastLerpAt(distances[i], true));
    }

    /// <summary>
    /// Maps [0, 1) to an offset from -2 up to 2: 0.25 gives -1, 0.5 gives 0.
    /// </summary>
    private static float Spread(Random random) => (float)(random.NextDouble() * 4.0 - 2.0);

    /// <summary>
    /// Times the whole batch once and divides by count, so 50 ms over 10000 queries prints as 5.00
    /// us each. The count must be at least 1, since the warm-up already runs query 0.
    /// </summary>
    private static void Measure(string what, int count, Func<int, BezierPos?> query)
    {
        query(0); // warm-up
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) query(i);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine($"{what}: {count} queries in {watch.Elapsed.TotalMilliseconds:F1} ms " +
            $"({watch.Elapsed.TotalMilliseconds * 1000.0 / count:F2} us each, {(double)bytes / count:F0} bytes each)");
    }

    /// <summary>Nodes 2 apart along x, winding in z and rising and falling in y, with smooth handles.</summary>
    internal static BezierCurve WindingCurve(int count, float spacing)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
            points[i] = new Vector3(i * 2f, MathF.Sin(i * 0.3f), 3f * MathF.Sin(i * 0.5f));
        var nodes = new List<BezierNodeInfo>();
        for (int i = 0; i < count; i++)
        {
            // Clamping makes an end node its own missing neighbour, so its handle spans one gap
            // instead of two: 2 / 6 = 0.33 along x, against 4 / 6 = 0.67 inside.
            Vector3 prev = points[Math.Max(0, i - 1)], next = points[Math.Min(count - 1, i + 1)];
            // Adding and subtracting the same handle keeps both control points in line with the
            // node, so the curve passes through without a kink.
            Vector3 handle = (next - prev) / 6f;
            nodes.Add(new BezierNodeInfo
            {
                name = "node " + i,
                localPosition = points[i],
                startControlPointLocalPos = points[i] + handle,
                endControlPointLocalPos = points[i] - handle,
            });
        }
        var go = new GameObject("Curve");
        BezierCurve curve = go.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        // The spacing is handed over as text; the invariant culture keeps its decimal point on any
        // machine. Init is left to the caller.
        curve.segmentsSizes = spacing.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return curve;
    }
}
