using Engine;
using Game.Geometry.Curves;
using Game.Geometry.Extrusion;

namespace Content.Scenes;

// The extruded star: a five-pointed outline with a round hole, extruded into a lit body that is built when the
// scene starts and falls onto the ground on its convex prism colliders.
public static partial class GeometryShowcase
{
    /// <summary>Name of the star's extrusion object; its body is the child named <see cref="StarBodyName"/>.</summary>
    public const string StarName = "Star extrusion";

    public const string StarBodyName = "Star";

    /// <summary>Height of the star's centre when the scene starts.</summary>
    public const float StarDropHeight = 3f;

    /// <summary>Thickness of the star's body.</summary>
    public const float StarDepth = 0.4f;

    private static void BuildStar(Transform exhibit)
    {
        var star = new GameObject(StarName);
        star.Transform.SetParent(exhibit, false);
        star.Transform.LocalPosition = new Vector3(0f, StarDropHeight, 0f);
        // nearly flat and a little turned, so that it lands on one point and topples
        star.Transform.LocalRotation = Quaternion.Euler(70f, 0f, 12f);

        BezierCurve outline = PolygonCurve(star, StarCorners(5, 1.5f, 0.7f));
        var holeObject = new GameObject("Star hole");
        holeObject.Transform.SetParent(star.Transform, false);
        BezierCurve hole = CircleCurve(holeObject, 0.32f, 0.1f);

        PolygonExtrusion extrusion = star.AddComponent<PolygonExtrusion>();
        extrusion.outsideBezierCurve = outline;
        extrusion.holeBezierCurves = [hole];
        extrusion.meshName = StarBodyName;
        extrusion.polygonMaterial = new Material(ShaderKind.Lit, "Star") { Color = new Color(0.98f, 0.72f, 0.18f, 1f) };
        extrusion.extrudeMesh = true;
        extrusion.extrusionDepth = StarDepth;
        extrusion.meshSmoothingAngle = 60f;
        // a concave body falls on one convex prism per cap triangle
        extrusion.convexCollider = false;
        extrusion.keepConcaveCollider = true;
        extrusion.simplifyColliderCurve = 0.05f;
        extrusion.addRigidBody = true;
        extrusion.createMeshAtStart = true;
    }

    /// <summary>The corners of a star in the XY plane, counter-clockwise, its first point straight up.</summary>
    private static Vector3[] StarCorners(int points, float outerRadius, float innerRadius)
    {
        var corners = new Vector3[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float angle = MathF.PI / 2f + i * MathF.PI / points;
            float radius = i % 2 == 0 ? outerRadius : innerRadius;
            corners[i] = new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);
        }
        return corners;
    }
}
