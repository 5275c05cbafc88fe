using Engine;
using Game.Geometry.Splines;

namespace Tests.Game.Geometry;

/// <summary>Source meshes and splines for the bending tests.</summary>
public abstract class BendingTest : CurveTest
{
    /// <summary>A box along x from 0 to <paramref name="length"/>, 0.5 high and wide, centred on the x axis.</summary>
    protected static Mesh Beam(float length)
    {
        Mesh box = MeshFactory.Box(new Vector3(length, 0.5f, 0.5f));
        box.Vertices = box.Vertices.Select(v => v + new Vector3(length / 2f, 0f, 0f)).ToArray();
        return box;
    }

    /// <summary>A template of a beam of that length along x (<see cref="Beam"/>) with a material of its own.</summary>
    protected static GameObject PieceTemplate(float length, string name = "piece") => Templates.Build(() =>
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = Beam(length);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, name + " material");
        return go;
    });

    /// <summary>Nodes along a polyline through the points, each handle a third of the way to the next point.</summary>
    protected static List<SplineNode> SplineNodes(params Vector3[] points)
    {
        var nodes = new List<SplineNode>();
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i];
            Vector3 handle = i < points.Length - 1 ? p + (points[i + 1] - p) / 3f : p + (p - points[i - 1]) / 3f;
            nodes.Add(new SplineNode(p, handle));
        }
        return nodes;
    }

    /// <summary>A spline over the nodes, its curves built (enabled).</summary>
    protected static Spline SplineOver(List<SplineNode> nodes, Action<GameObject>? setUp = null)
    {
        var go = new GameObject("Spline");
        go.SetActive(false);
        Spline spline = go.AddComponent<Spline>();
        spline.nodes = nodes;
        setUp?.Invoke(go);
        go.SetActive(true);
        return spline;
    }

    /// <summary>A straight spline along +x through the given distances.</summary>
    protected static Spline SplineAlongX(params float[] xs) => SplineOver(SplineNodes(xs.Select(x => new Vector3(x, 0f, 0f)).ToArray()));

    protected static (float Min, float Max) XRange(IEnumerable<Vector3> points)
    {
        float[] xs = points.Select(p => p.x).ToArray();
        return (xs.Min(), xs.Max());
    }
}
