using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Geometry.Curves;
using Game.Geometry.Drawing;
using Game.Geometry.Extrusion;
using Game.LevelUI.Tutorial;
using Tests.Game.Frame.TouchControls;

namespace Tests.Game.Geometry;

/// <summary>
/// A drawing screen built in code, driven by the scripted pointer: an orthographic camera at z = -10 looking along
/// +z, a 6 × 6 plane (front face at z = 0) on its own layer, an overlay, a line, a body holder with a NORMAL builder,
/// a round default body of radius 1 and the store. Pointer positions are given as world points of the plane.
/// </summary>
public abstract class DrawingTest : ExtrusionTest
{
    protected const int PlaneLayer = 20;
    protected const int BodyLayer = 21;
    protected const float PlaneSide = 6f;

    protected Camera DrawingCamera = null!;
    protected CvPolygonDrawingExtrusion Drawing = null!;
    protected GameObject Holder = null!;
    protected BezierCurve DefaultBody = null!;
    protected UITutoContainer? Hint;
    protected int BodiesAnnounced;

    protected PolygonExtrusion Builder => Drawing.polygonExtrusion!;

    /// <summary>The builder's current body, or null.</summary>
    protected GameObject? Body => Builder.newMeshFilter ? Builder.newMeshFilter!.GameObject : null;

    /// <summary>Builds the screen (set up before it is created) and runs a frame.</summary>
    protected CvPolygonDrawingExtrusion BuildScreen(Action<CvPolygonDrawingExtrusion>? setUp = null, bool withHint = false)
    {
        if (!DrawingCamera)
        {
            DrawingCamera = new GameObject("Drawing camera").AddComponent<Camera>();
            DrawingCamera.Orthographic = true;
            DrawingCamera.OrthographicSize = 5f;
            DrawingCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        }

        var root = new GameObject("Drawing screen");
        root.SetActive(false);
        var screen = new GameObject("Screen");
        screen.Transform.SetParent(root.Transform, false);
        var plane = new GameObject("Plane") { Layer = PlaneLayer };
        plane.Transform.SetParent(screen.Transform, false);
        var box = plane.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, 0.1f);
        box.Size = new Vector3(PlaneSide, PlaneSide, 0.2f);
        var overlay = new GameObject("Overlay");
        overlay.Transform.SetParent(screen.Transform, false);
        overlay.Transform.Position = new Vector3(0f, 0f, -0.02f);
        var tint = new GameObject("Tint");
        tint.Transform.SetParent(overlay.Transform, false);
        tint.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Shared(PrimitiveType.Quad);
        tint.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent);
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.Transform.SetParent(screen.Transform, false);

        Holder = new GameObject("Holder");
        Holder.Transform.SetParent(root.Transform, false);
        PolygonExtrusion builder = Holder.AddComponent<PolygonExtrusion>();
        builder.extrudeMesh = true;
        builder.meshName = "Body";

        var defaultObject = new GameObject("Default body");
        defaultObject.Transform.SetParent(root.Transform, false);
        DefaultBody = LoopCurve(Enumerable.Range(0, 12)
            .Select(k => new Vector3(MathF.Cos(k * MathF.PI / 6f), MathF.Sin(k * MathF.PI / 6f), 0f)).ToArray(), defaultObject);

        // the listener goes live before the screen, which announces a stored body as soon as it is created
        var announced = new CvGameEvent();
        var listener = root.AddComponent<CvGameEventListener>();
        listener.soGameEvent = announced;
        listener.response.AddListener(() => BodiesAnnounced++);
        var drawing = root.AddComponent<CvPolygonDrawingExtrusion>();
        drawing.drawingPref = root.AddComponent<DrawingPref>();
        drawing.drawingCamera = DrawingCamera;
        drawing.drawingPlane = plane.Transform;
        drawing.planeCollider = box;
        drawing.transparentDrawingPlane = overlay.Transform;
        drawing.lineRenderer = line;
        drawing.meshParent = Holder;
        drawing.polygonExtrusion = builder;
        drawing.meshMaterial = new Material(ShaderKind.Lit);
        drawing.drawingParent = screen.Transform;
        drawing.defaultBodyExtrusion = DefaultBody;
        drawing.layerForMesh.Set(BodyLayer);
        drawing.activateOnAwake = true;
        drawing.meshCreatedEvent = announced;
        if (withHint) drawing.tuto = Hint = BuildHint();
        setUp?.Invoke(drawing);

        root.SetActive(true);
        Host.Step();
        return Drawing = drawing;
    }

    /// <summary>Makes <paramref name="level"/> the player's current level.</summary>
    protected static void SetLevel(int level)
    {
        var current = new CurrentLevel { m_currentLevel = new GlobalPlayerPrefsInt { defaultValue = 1 } };
        current.INIT();
        current.currentLevel = level;
    }

    protected Vector2 ScreenOf(Vector2 world)
    {
        Vector3 screen = DrawingCamera.WorldToScreenPoint(new Vector3(world.x, world.y, 0f));
        return new Vector2(screen.x, screen.y);
    }

    /// <summary>Presses at the first point, moves through the others one frame each, and releases unless told not to.</summary>
    protected void Drag(IEnumerable<Vector2> world, bool release = true)
    {
        bool first = true;
        foreach (Vector2 p in world)
        {
            if (first) Host.PressAt(ScreenOf(p));
            else Host.MovePointerTo(ScreenOf(p));
            first = false;
        }
        if (release) Host.ReleasePointer();
    }

    /// <summary>The corners of a square of the side about the centre, counter-clockwise, each side walked in <paramref name="steps"/> steps, back to the start.</summary>
    protected static IEnumerable<Vector2> Square(float side, Vector2 centre = default, int steps = 4)
    {
        Vector2 h = new(side / 2f, side / 2f);
        Vector2[] corners = [centre - h, centre + new Vector2(h.x, -h.y), centre + h, centre + new Vector2(-h.x, h.y)];
        for (int c = 0; c < 4; c++)
            for (int s = 0; s < steps; s++)
                yield return Vector2.Lerp(corners[c], corners[(c + 1) % 4], s / (float)steps);
        yield return corners[0];
    }

    protected float StrokeLength()
    {
        float length = 0f;
        for (int i = 1; i < Drawing.pointList.Count; i++) length += (Drawing.pointList[i] - Drawing.pointList[i - 1]).magnitude;
        return length;
    }

    /// <summary>The world box of the body's mesh.</summary>
    protected static Bounds WorldBounds(GameObject body) => body.GetComponent<MeshRenderer>()!.Bounds;

    private static UITutoContainer BuildHint()
    {
        var go = new GameObject("Hint");
        go.SetActive(false);
        var hint = go.AddComponent<UITutoContainer>();
        hint.canvasGroup = go.AddComponent<CanvasGroup>();
        hint.showTuto = new GlobalBool(true);
        var text = new GameObject("Text");
        text.Transform.SetParent(go.Transform, false);
        hint.text = text.AddComponent<Label>();
        return hint;
    }
}
