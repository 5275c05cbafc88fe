using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Extrusion;

namespace Content.Scenes;

// The smooth body: a five-lobed flower outline with a round hole, inflated into a rounded, two-sided pillow that is
// built when the scene starts and falls onto the ground on one convex collider.
public static partial class GeometryShowcase
{
    /// <summary>Name of the pillow's extrusion object; its body is the child named <see cref="SmoothPolygonExtrusion.BodyName"/>.</summary>
    public const string PillowName = "Pillow extrusion";

    /// <summary>Height of the pillow's centre when the scene starts.</summary>
    public const float PillowDropHeight = 2.5f;

    /// <summary>The pillow's inflation (its extrusion depth): each half rises by this times the distance from the rim over 0.4.</summary>
    public const float PillowInflation = 0.3f;

    private static void BuildPillow(Transform exhibit)
    {
        var pillow = new GameObject(PillowName);
        pillow.Transform.SetParent(exhibit, false);
        pillow.Transform.LocalPosition = new Vector3(0f, PillowDropHeight, 0f);
        pillow.Transform.LocalRotation = Quaternion.Euler(75f, 0f, -8f);

        BezierCurve outline = PolygonCurve(pillow, FlowerCorners(5, 0.9f, 0.2f, 60));
        var holeObject = new GameObject("Pillow hole");
        holeObject.Transform.SetParent(pillow.Transform, false);
        BezierCurve hole = CircleCurve(holeObject, 0.25f, 0.08f);

        PolygonExtrusion extrusion = pillow.AddComponent<PolygonExtrusion>();
        extrusion.outsideBezierCurve = outline;
        extrusion.holeBezierCurves = [hole];
        extrusion.extrusionType = ExtrusionType.SMOOTH;
        extrusion.polygonMaterial = new Material(ShaderKind.Lit, "Pillow") { Color = new Color(0.35f, 0.72f, 0.86f, 1f) };
        extrusion.extrudeMesh = true;
        extrusion.extrusionDepth = PillowInflation;
        extrusion.maxDistanceSDF = 0.4f;
        extrusion.minTriangleAngle = 25f;
        extrusion.maxTriangleArea = 0.01f;
        extrusion.convexCollider = true;
        extrusion.addRigidBody = true;
        extrusion.createMeshAtStart = true;
    }

    /// <summary>The corners of a flower in the XY plane, counter-clockwise: a circle whose radius swings by <paramref name="swing"/>.</summary>
    private static Vector3[] FlowerCorners(int lobes, float radius, float swing, int count)
    {
        var corners = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float angle = 2f * MathF.PI * i / count;
            float r = radius * (1f + swing * MathF.Cos(lobes * angle));
            corners[i] = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
        }
        return corners;
    }
}
