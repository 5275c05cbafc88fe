using Engine;
using Game.Geometry.Curves;
using Tests.Engine.Core;

namespace Tests.Game.Geometry;

/// <summary>Curves built from code for the geometry tests, on a fresh headless engine.</summary>
public abstract class CurveTest : EngineTest
{
    /// <summary>The handle length that makes a cubic segment approximate a quarter circle of radius 1.</summary>
    protected const float QuarterCircleHandle = 0.5522847f;

    protected static BezierNodeInfo Node(Vector3 position, Vector3 startHandle, Vector3 endHandle) =>
        new() { localPosition = position, startControlPointLocalPos = startHandle, endControlPointLocalPos = endHandle, name = "node" };

    /// <summary>
    /// Nodes of a straight polyline through the points, each handle a third of the way to its neighbour, so every
    /// segment runs at constant speed and measures its chord.
    /// </summary>
    protected static List<BezierNodeInfo> Polyline(params Vector3[] points)
    {
        var nodes = new List<BezierNodeInfo>();
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i];
            Vector3 start = i < points.Length - 1 ? p + (points[i + 1] - p) / 3f : p;
            Vector3 end = i > 0 ? p + (points[i - 1] - p) / 3f : p;
            nodes.Add(Node(p, start, end));
        }
        return nodes;
    }

    /// <summary>Nodes along +x at the given distances from the origin.</summary>
    protected static List<BezierNodeInfo> AlongX(params float[] xs) =>
        Polyline(xs.Select(x => new Vector3(x, 0f, 0f)).ToArray());

    /// <summary>A quarter circle of radius 1 about the origin, from (1, 0, 0) to (0, 1, 0).</summary>
    protected static List<BezierNodeInfo> QuarterCircle() =>
    [
        Node(new Vector3(1f, 0f, 0f), new Vector3(1f, QuarterCircleHandle, 0f), new Vector3(1f, 0f, 0f)),
        Node(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(QuarterCircleHandle, 1f, 0f)),
    ];

    /// <summary>A curve component over the nodes; it builds itself on first use.</summary>
    protected static BezierCurve Curve(List<BezierNodeInfo> nodes, string spacings = "0.1", Action<BezierCurve>? setUp = null)
    {
        var go = new GameObject("Curve");
        go.SetActive(false);
        BezierCurve curve = go.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        curve.segmentsSizes = spacings;
        setUp?.Invoke(curve);
        go.SetActive(true);
        return curve;
    }

    protected static float[] TotalDistances(IEnumerable<BezierPos> samples) => samples.Select(s => s.totalDistance).ToArray();

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    protected static void AssertAll(float[] expected, float[] actual, float tolerance = 1e-3f)
    {
        Assert.True(expected.Length == actual.Length, $"expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"entry {i}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
    }
}
