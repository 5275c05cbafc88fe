using Content.Frame;
using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Geometry.Curves;
using Game.Geometry.Drawing;
using Game.Geometry.Extrusion;
using Game.LevelUI.Tutorial;

namespace Content.Scenes;

/// <summary>
/// The shape-drawing screen: a sheet of paper seen by an orthographic camera, on which a shape drawn with the finger
/// (the mouse) becomes a rounded solid body; a copy of the body turns on a stand below, the hint panel says what to
/// do, and DONE keeps the drawing in the store and opens the screen again, where it is rebuilt.
/// </summary>
public static class ShapeDrawingScene
{
    /// <summary>Layer of the paper, the only thing a stroke's ray looks for.</summary>
    public const int PlaneLayer = 20;

    /// <summary>Layer of the bodies, which strokes' rays pass through.</summary>
    public const int BodyLayer = 21;

    public const string ScreenName = "Drawing screen";
    public const string PlaneName = "Drawing plane";
    public const string HolderName = "Body holder";
    public const string DefaultBodyName = "Default body";
    public const string CopiesName = "Copies";
    public const string HintName = "Hint";
    public const string DoneName = "Done";
    public const string HintText = "Draw a shape with your finger";

    /// <summary>The centre of the paper and its side.</summary>
    public static readonly Vector2 PaperCentre = new(0f, 1.5f);
    public const float PaperSide = 6.5f;

    /// <summary>Longest stroke: enough for a round shape about 4 across.</summary>
    public const float MaxStrokeLength = 14f;

    /// <summary>Half-height of the camera's view.</summary>
    public const float CameraSize = 7f;

    /// <summary>The inflation of a body: each half rises to this times its largest distance from the rim over <see cref="InflationReach"/>.</summary>
    public const float Inflation = 0.3f;
    public const float InflationReach = 0.6f;

    /// <summary>Depth of the body holders' plane, in front of the paper.</summary>
    public const float BodyDepth = 0.5f;

    public static void Register() => SceneRegistry.Register(SceneIndex.ShapeDrawing, SceneIndex.ShapeDrawingName, Build);

    public static void Build(Scene scene)
    {
        Camera camera = BuildStage();
        var bodyMaterial = new Material(ShaderKind.Lit, "Drawn body") { Color = new Color(0.95f, 0.55f, 0.3f, 1f) };

        // the copies and their wiring go live before the screen, which may build (and announce) a body at once
        PolygonExtrusionClone copies = BuildTurntable();
        var meshCreated = new CvGameEvent();
        var stage = new GameObject("Stage").AddComponent<ShapeDrawingStage>();
        var listener = stage.GameObject.AddComponent<CvGameEventListener>();
        listener.soGameEvent = meshCreated;
        listener.response.AddBinding(stage, nameof(ShapeDrawingStage.ShowCopy));

        UITutoContainer hint = BuildUi(stage);
        CvPolygonDrawingExtrusion drawing = BuildScreen(camera, bodyMaterial, meshCreated, hint);
        stage.drawing = drawing;
        stage.copies = copies;
        copies.polygonExtrusionHoleSource = drawing.polygonExtrusion;
    }

    private static Camera BuildStage()
    {
        ShowcaseStage.Sky(new Color(0.42f, 0.66f, 0.95f, 1f), new Color(0.78f, 0.89f, 0.98f, 1f), new Color(0.5f, 0.52f, 0.6f, 1f), 25f);

        // looking along -z at the front of the paper, which faces +z
        Camera camera = ShowcaseStage.MainCamera(new Vector3(0f, 0f, 10f), Vector3.zero, new Color(0.78f, 0.89f, 0.98f, 1f), 40f);
        camera.Orthographic = true;
        camera.OrthographicSize = CameraSize;
        ShowcaseStage.Sun(new Vector3(35f, 160f, 0f), 0.95f, 0.55f);

        // the frame events the screen's camera easing listens to, and the level the hint reads
        var update = new GameObject("UpdateManager").AddComponent<UpdateManager>();
        update.OnUpdateBool = Resources.Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath, logIfMissing: true);
        update.gameIsStarted = Resources.Load<GlobalBool>(FlowAssets.GameHasStartedPath, logIfMissing: true);
        Resources.Load<CurrentLevel>(FrameAssets.CurrentLevelPath, logIfMissing: true);
        return camera;
    }

    /// <summary>A stand below the paper whose copy of the body turns about the vertical axis.</summary>
    private static PolygonExtrusionClone BuildTurntable()
    {
        GameObject stand = MeshFactory.CreatePrimitive(PrimitiveType.Cylinder, "Stand");
        stand.Transform.Position = new Vector3(0f, -5.45f, 1f);
        stand.Transform.LocalScale = new Vector3(2.2f, 0.08f, 2.2f);
        stand.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(ShaderKind.Lit, "Stand") { Color = new Color(0.35f, 0.42f, 0.55f, 1f) };

        var turntable = new GameObject("Turntable");
        turntable.Transform.Position = new Vector3(0f, -4.3f, 1f);
        turntable.Transform.LocalScale = new Vector3(0.55f, 0.55f, 0.55f);
        turntable.AddComponent<ShowcaseSpin>().degreesPerSecond = 45f;
        var copies = new GameObject(CopiesName);
        copies.Transform.SetParent(turntable.Transform, false);
        return copies.AddComponent<PolygonExtrusionClone>();
    }

    /// <summary>The screen canvas: the hint near the top and the DONE button at the bottom.</summary>
    private static UITutoContainer BuildUi(ShapeDrawingStage stage)
    {
        GameObject canvasObject = UIBuild.Canvas("Canvas", 10, out _);
        var scaler = canvasObject.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;

        var sprites = LevelUISprites.Get();
        UITutoContainer hint = InGamePanelBuilder.BuildHint(canvasObject.Transform, sprites, HintName, new Vector2(0.5f, 0.925f), null, hints: false);
        hint.text!.Text = HintText;
        UIBuild.Button(DoneName, canvasObject.Transform, new Vector2(0.5f, 0.055f), "DONE", stage, nameof(ShapeDrawingStage.SaveAndRestart));
        return hint;
    }

    /// <summary>
    /// The screen: the paper (layer <see cref="PlaneLayer"/>, its front face at z = 0), the overlay just in front of
    /// it, the stroke line, the body holder with its smooth builder, the default body and the drawing store.
    /// </summary>
    private static CvPolygonDrawingExtrusion BuildScreen(Camera camera, Material bodyMaterial, CvGameEvent meshCreated, UITutoContainer hint)
    {
        var root = new GameObject(ScreenName);
        var screen = new GameObject("Screen");
        screen.Transform.SetParent(root.Transform, false);

        var plane = new GameObject(PlaneName) { Layer = PlaneLayer };
        plane.Transform.SetParent(screen.Transform, false);
        plane.Transform.Position = new Vector3(PaperCentre.x, PaperCentre.y, 0f);
        var planeCollider = plane.AddComponent<BoxCollider>();
        planeCollider.Center = new Vector3(0f, 0f, -0.1f);
        planeCollider.Size = new Vector3(PaperSide, PaperSide, 0.2f);
        Quad(plane.Transform, "Paper", 0f, new Material(ShaderKind.Lit, "Paper") { Color = new Color(0.98f, 0.96f, 0.9f, 1f) });

        var overlay = new GameObject("Overlay");
        overlay.Transform.SetParent(screen.Transform, false);
        overlay.Transform.Position = new Vector3(PaperCentre.x, PaperCentre.y, 0.02f);
        Quad(overlay.Transform, "Tint", 0f, new Material(ShaderKind.Transparent, "Overlay") { Color = new Color(1f, 0.93f, 0.7f, 1f) });

        var stroke = new GameObject("Stroke");
        stroke.Transform.SetParent(screen.Transform, false);
        var line = stroke.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.12f;
        line.StartColor = line.EndColor = new Color(0.2f, 0.25f, 0.45f, 1f);

        var holder = new GameObject(HolderName);
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.Position = new Vector3(0f, 0f, BodyDepth);
        PolygonExtrusion builder = holder.AddComponent<PolygonExtrusion>();
        SmoothBody(builder);
        builder.meshName = "Drawn body";
        builder.layer.Set(BodyLayer);

        BezierCurve defaultOutline = BuildDefaultBody(root.Transform, bodyMaterial);

        var drawing = root.AddComponent<CvPolygonDrawingExtrusion>();
        drawing.drawingPref = root.AddComponent<DrawingPref>();
        drawing.meshParent = holder;
        drawing.polygonExtrusion = builder;
        drawing.meshMaterial = bodyMaterial;
        drawing.drawingParent = screen.Transform;
        drawing.lineRenderer = line;
        drawing.maxLineLength = MaxStrokeLength;
        drawing.drawingPlane = plane.Transform;
        drawing.planeCollider = planeCollider;
        drawing.transparentDrawingPlane = overlay.Transform;
        drawing.transparentRatio = 0.35f;
        drawing.activateOnAwake = true;
        drawing.layerForMesh.Set(BodyLayer);
        drawing.meshCreatedEvent = meshCreated;
        drawing.drawingCamera = camera;
        drawing.defaultBodyExtrusion = defaultOutline;
        drawing.tuto = hint;

        var frames = root.AddComponent<UpdateBoolEventListener>();
        frames.gameEvent = Resources.Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath, logIfMissing: true);
        frames.Action.AddBinding(drawing, nameof(ICvPolygonDrawingExtrusion.DoUpdate));
        return drawing;
    }

    /// <summary>The body shown until a shape is drawn: a round outline inflated like the drawn ones, built when it starts.</summary>
    private static BezierCurve BuildDefaultBody(Transform parent, Material bodyMaterial)
    {
        var body = new GameObject(DefaultBodyName);
        body.Transform.SetParent(parent, false);
        body.Transform.Position = new Vector3(PaperCentre.x, PaperCentre.y, BodyDepth);
        BezierCurve outline = GeometryShowcase.CircleCurve(body, 1.2f, 0.1f);
        PolygonExtrusion extrusion = body.AddComponent<PolygonExtrusion>();
        extrusion.outsideBezierCurve = outline;
        SmoothBody(extrusion);
        extrusion.polygonMaterial = new Material(bodyMaterial) { Color = new Color(0.78f, 0.82f, 0.9f, 1f) };
        extrusion.layer.Set(BodyLayer);
        extrusion.createMeshAtStart = true;
        return outline;
    }

    /// <summary>The settings of a rounded body: inflated in proportion to its size, finely meshed, with one convex collider.</summary>
    private static void SmoothBody(PolygonExtrusion extrusion)
    {
        extrusion.extrusionType = ExtrusionType.SMOOTH;
        extrusion.extrudeMesh = true;
        extrusion.extrusionDepth = Inflation;
        extrusion.maxDistanceSDF = InflationReach;
        extrusion.minTriangleAngle = 25f;
        extrusion.maxTriangleArea = 0.01f;
        extrusion.simplifyCurve = 0.02f;
        extrusion.convexCollider = true;
    }

    /// <summary>A square of <see cref="PaperSide"/> facing +z (towards the camera) at the given depth under the parent.</summary>
    private static void Quad(Transform parent, string name, float z, Material material)
    {
        GameObject quad = MeshFactory.CreatePrimitive(PrimitiveType.Quad, name);
        quad.Transform.SetParent(parent, false);
        quad.Transform.LocalPosition = new Vector3(0f, 0f, z);
        quad.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        quad.Transform.LocalScale = new Vector3(PaperSide, PaperSide, 1f);
        quad.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}
