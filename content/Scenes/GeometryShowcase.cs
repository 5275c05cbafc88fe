using Engine;
using Game.Frame.Boot;
using Game.Geometry.Curves;

namespace Content.Scenes;

/// <summary>
/// A lit stage for the geometry toolkit: a ground with a collider, a camera and a sun, and one exhibit per tool,
/// each built under its own root object at its spot on the stage. An exhibit is a builder in its own file (a part
/// of this class) and one line of <see cref="Exhibits"/>.
/// </summary>
public static partial class GeometryShowcase
{
    /// <summary>The exhibits in stage order: a name, the root's spot on the ground and the builder of its contents.</summary>
    private static readonly (string Name, Vector3 Spot, Action<Transform> Build)[] Exhibits =
    [
        ("Extruded star", new Vector3(0f, 0f, 0f), BuildStar),
        ("Bent fence", new Vector3(0f, 0f, 3f), BuildFence),
        ("Smooth pillow", new Vector3(0.3f, 0f, -3.3f), BuildPillow),
        ("Fence covering a spline", new Vector3(0f, 0f, 6f), BuildPicketFence),
        ("Flowers inside an outline", new Vector3(-1.15f, 0f, -5.1f), BuildFlowerBed),
        ("Shattering crate", new Vector3(1.25f, 0f, -5.1f), BuildCrate),
    ];

    public static void Register() => SceneRegistry.Register(SceneIndex.GeometryShowcase, SceneIndex.GeometryShowcaseName, Build);

    public static void Build(Scene scene)
    {
        BuildStage();
        foreach ((string name, Vector3 spot, Action<Transform> build) in Exhibits)
        {
            var root = new GameObject(name);
            root.Transform.Position = spot;
            build(root.Transform);
        }
    }

    private static void BuildStage()
    {
        var sky = new Color(0.62f, 0.8f, 0.97f, 1f);
        ShowcaseStage.Sky(new Color(0.42f, 0.66f, 0.95f, 1f), sky, new Color(0.45f, 0.47f, 0.55f, 1f), 25f);

        ShowcaseStage.MainCamera(new Vector3(0f, 7.5f, -9.5f), new Vector3(0f, 0f, -0.6f), sky, 100f);
        ShowcaseStage.Sun(new Vector3(55f, -35f, 0f), 0.9f, 0.7f);

        GameObject ground = MeshFactory.CreatePrimitive(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Lit, "Ground") { Color = new Color(0.5f, 0.72f, 0.38f, 1f) };
        ground.AddComponent<GroundCollider>();
    }

    /// <summary>
    /// A closed curve of straight sides through the corners (in its object's local space): every node a hard edge
    /// and a spacing longer than any side, so its samples are exactly the corners.
    /// </summary>
    private static BezierCurve PolygonCurve(GameObject on, IReadOnlyList<Vector3> corners)
    {
        var nodes = new List<BezierNodeInfo>();
        for (int i = 0; i < corners.Count; i++)
        {
            Vector3 p = corners[i], next = corners[(i + 1) % corners.Count], previous = corners[(i + corners.Count - 1) % corners.Count];
            nodes.Add(new BezierNodeInfo
            {
                name = "corner " + i,
                localPosition = p,
                startControlPointLocalPos = p + (next - p) / 3f,
                endControlPointLocalPos = p + (previous - p) / 3f,
                hardEdge = true,
            });
        }
        BezierCurve curve = on.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        curve.loop = true;
        curve.segmentsSizes = "1000";
        return curve;
    }

    /// <summary>A closed circle of four quarter arcs about its object's origin, sampled every <paramref name="spacing"/>.</summary>
    internal static BezierCurve CircleCurve(GameObject on, float radius, float spacing)
    {
        const float handle = 0.5522847f; // makes a cubic arc approximate a quarter circle
        var nodes = new List<BezierNodeInfo>();
        for (int i = 0; i < 4; i++)
        {
            float angle = i * MathF.PI / 2f;
            var p = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * radius;
            var along = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f) * (radius * handle);
            nodes.Add(new BezierNodeInfo { name = "arc " + i, localPosition = p, startControlPointLocalPos = p + along, endControlPointLocalPos = p - along });
        }
        BezierCurve curve = on.AddComponent<BezierCurve>();
        curve.bezierNodesInfo = nodes;
        curve.loop = true;
        curve.segmentsSizes = spacing.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return curve;
    }
}
