using System.Diagnostics;
using Engine;
using Game.Geometry.Bending;
using Game.Geometry.Curves;
using Game.Geometry.Splines;

namespace Bench;

/// <summary>
/// Mesh bending: a ribbon of 10,000 vertices (100 × 100, 10 long) bent along a winding spline of 20 nodes by the
/// spline bender (stretched over the whole spline, and repeated), and along a curve of the same nodes by the curve
/// bender;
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

        BezierCurve curve = GeometryBench.WindingCurve(nodes, 0.25f);
        Spline spline = SplineLike(curve);
        MeshBender bender = new GameObject("bender", typeof(MeshFilter), typeof(MeshRenderer)).AddComponent<MeshBender>();
        bender.Source = SourceMesh.Build(ribbon);
        bender.SetInterval(spline, 0f, 0f);
        Console.WriteLine($"{ribbon.VertexCount}-vertex ribbon, {spline.nodes.Count}-node spline {spline.Length:F1} long");

        bender.Mode = MeshBender.FillingMode.StretchToInterval;
        Measure("spline bender, one copy stretched over the spline", bender.Compute, () => bender.result!.VertexCount);
        bender.Mode = MeshBender.FillingMode.Repeat;
        Measure("spline bender, copies repeated along the spline", bender.Compute, () => bender.result!.VertexCount);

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

    /// <summary>A spline through the curve's nodes with the same handles, so both benders bend along one shape.</summary>
    private static Spline SplineLike(BezierCurve curve)
    {
        var go = new GameObject("Spline");
        go.SetActive(false);
        Spline spline = go.AddComponent<Spline>();
        foreach (BezierNodeInfo node in curve.bezierNodesInfo)
            spline.nodes.Add(new SplineNode(node.localPosition, node.startControlPointLocalPos));
        go.SetActive(true);
        return spline;
    }
}
