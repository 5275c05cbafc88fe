using System.Diagnostics;
using Engine;
using Game.Geometry.Bending;
using Game.Geometry.Curves;
using Game.Geometry.Splines;

namespace Bench;

/// <summary>
/// Mesh bending: a ribbon of 10,000 vertices (100 × 100, 10 long) bent along a winding spline of 20 nodes by the
/// spline bender (stretched over the whole spline, and repeated), and along a 20-node curve by the curve bender;
/// prints the best and mean time of a rebuild and the bytes allocated by one.
/// Usage: dotnet run -c Release --project bench -- bending [nodes side]
/// </summary>
internal static class BendingBench
{
    private const int Rounds = 20;

    public static void Run(string[] args)
    {
        int nodes = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        int side = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 100;

        Log.ToConsole = false;
        using var host = new HeadlessHost();
        Mesh ribbon = MeshFactory.Plane(10f, 1f, side - 1);
        ribbon.Name = "ribbon";

        Spline spline = WindingSpline(nodes);
        MeshBender bender = new GameObject("bender", typeof(MeshFilter), typeof(MeshRenderer)).AddComponent<MeshBender>();
        bender.Source = SourceMesh.Build(ribbon);
        bender.SetInterval(spline, 0f, 0f);
        Console.WriteLine($"{ribbon.VertexCount}-vertex ribbon, {spline.nodes.Count}-node spline {spline.Length:F1} long");

        bender.Mode = MeshBender.FillingMode.StretchToInterval;
        Measure("spline bender, one copy stretched over the spline", bender.Compute, () => bender.result!.VertexCount);
        bender.Mode = MeshBender.FillingMode.Repeat;
        Measure("spline bender, copies repeated along the spline", bender.Compute, () => bender.result!.VertexCount);

        BezierCurve curve = WindingCurve(nodes);
        BezierMeshBender curveBender = curve.GameObject.AddComponent<BezierMeshBender>();
        curveBender.createMeshAtStart = false;
        curveBender.bezierCurve = curve;
        curveBender.mesh = ribbon;
        curveBender.addMeshCollider = false;
        curveBender.fillingMode = BezierMeshBender.FillingMode.StartToEnd;
        curve.Init(false);
        Console.WriteLine($"{curve.bezierNodesInfo.Count}-node curve {curve.totalCurveLength:F1} long, {curve.bezierPosList.Count} samples");
        Measure("curve bender, copies merged along the curve", () => curveBender.CreateMesh(),
            () => curveBender.newMeshGOList[0].GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);
    }

    private static void Measure(string what, Action rebuild, Func<int> vertices)
    {
        rebuild(); // warm-up: first use, jitting
        double best = double.MaxValue, sum = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            rebuild();
            watch.Stop();
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            sum += watch.Elapsed.TotalMilliseconds;
        }
        long bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / Rounds;
        Console.WriteLine($"{what}: {vertices()} vertices, {best:F2} ms best, {sum / Rounds:F2} ms mean of {Rounds} " +
            $"({bytes / 1024.0:F0} KiB allocated each)");
    }

    /// <summary>Winding points 3 apart along x, swinging in z and rising and falling in y.</summary>
    private static Vector3[] WindingPoints(int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = new Vector3(i * 3f, MathF.Sin(i * 0.4f), 2f * MathF.Sin(i * 0.7f));
        return points;
    }

    private static Spline WindingSpline(int count)
    {
        Vector3[] points = WindingPoints(count);
        var go = new GameObject("Spline");
        go.SetActive(false);
        Spline spline = go.AddComponent<Spline>();
        for (int i = 0; i < count; i++)
        {
            Vector3 prev = points[Math.Max(0, i - 1)], next = points[Math.Min(count - 1, i + 1)];
            spline.nodes.Add(new SplineNode(points[i], points[i] + (next - prev) / 6f));
        }
        go.SetActive(true);
        return spline;
    }

    private static BezierCurve WindingCurve(int count)
    {
        Vector3[] points = WindingPoints(count);
        var nodes = new List<BezierNodeInfo>();
        for (int i = 0; i < count; i++)
        {
            Vector3 prev = points[Math.Max(0, i - 1)], next = points[Math.Min(count - 1, i + 1)];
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
        go.SetActive(false);
        BezierCurve curve = go.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        curve.segmentsSizes = "0.25";
        go.SetActive(true);
        return curve;
    }
}
