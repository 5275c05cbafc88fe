using Game.Frame.Constants;
using Game.Frame.Events;
using Game.Frame.TouchControls;
using Game.Geometry.Curves;
using Game.Geometry.Extrusion;

namespace Game.Geometry.Drawing;

/// <summary>
/// The drawing screen: the player draws a closed shape with one finger on a flat plane seen by an orthographic
/// camera, the stroke shows as a line just above the plane, and when the finger lifts (or every
/// <see cref="updateMeshEveryNFrame"/> frames while drawing) a shape of at least <see cref="minimumBodySurface"/>
/// becomes a solid body through the points form of <see cref="PolygonExtrusion"/>. The drawing is kept by
/// <see cref="drawingPref"/>: read and rebuilt when the screen is created, written by <see cref="OnExit"/>; without
/// one the default body shows.
/// </summary>
/// <remarks>
/// Scene data reaches it: <see cref="StartDrawing"/> (or <see cref="activateOnAwake"/>) subscribes the finger
/// handlers to the touch layer, <see cref="OnExit"/> and <see cref="DoUpdate"/> are bound to scene events. Each build
/// replaces the previous body (the builder erases it first), unless <see cref="duplicateMesh"/> builds each body in a
/// new copy of <see cref="meshParent"/>. The work is split by concern: the set-up and the store (this file), the
/// stroke, the build, and the measures.
/// </remarks>
public partial class ICvPolygonDrawingExtrusion : Behaviour
{
    /// <summary>Holder of the body; its <see cref="PolygonExtrusion"/> builds the mesh.</summary>
    public GameObject? meshParent;

    // designer references that nothing reads
    public MeshFilter? meshFilterTop;
    public MeshFilter? meshFilterBottom;
    public MeshFilter? meshFilterSides;

    /// <summary>Material of the built body.</summary>
    public Material? meshMaterial;

    /// <summary>The builder.</summary>
    public PolygonExtrusion? polygonExtrusion;

    /// <summary>Root of the drawing screen, active while drawing.</summary>
    public Transform? drawingParent;

    // designer switches that nothing reads
    public bool isExtruded = true;
    public bool isConvex;

    /// <summary>Extrusion depth of NORMAL bodies.</summary>
    public float meshHeight = 0.25f;

    /// <summary>Lift of the stroke points and of the line off the plane.</summary>
    public float lineNormalShift = 0.1f;

    /// <summary>Shows the stroke.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>Longest stroke: the stroke ends exactly at this length.</summary>
    public float maxLineLength = 4f;

    /// <summary>Smallest step between two stroke points.</summary>
    public float minLineLength = 0.1f;

    /// <summary>Pointer offset as a share of the screen height, on each axis.</summary>
    public Vector2 fingerShiftScreenRatio;

    /// <summary>Pointer offset in pixels (computed from <see cref="fingerShiftScreenRatio"/>).</summary>
    public Vector2Int fingerShift;

    /// <summary>The plane drawn on; its object's layer is the one pointer rays look for.</summary>
    public Transform? drawingPlane;

    /// <summary>Its bounds hold the stroke.</summary>
    public BoxCollider? planeCollider;

    /// <summary>Overlay shown while drawing.</summary>
    public Transform? transparentDrawingPlane;

    /// <summary>Alpha given to the overlay's material.</summary>
    public float transparentRatio = 0.75f;

    /// <summary>Start drawing as soon as the screen is created.</summary>
    public bool activateOnAwake;

    /// <summary>New parent of the body holder after each build; none keeps it in place.</summary>
    public Transform? parentForMesh;

    /// <summary>Layer of the built body.</summary>
    public SingleLayer layerForMesh = new();

    /// <summary>Raised after each body is built.</summary>
    public CvGameEvent? meshCreatedEvent;

    /// <summary>Build each body in a new copy of <see cref="meshParent"/>.</summary>
    public bool duplicateMesh;

    /// <summary>Above 0: also build while drawing, every this many frames.</summary>
    public int updateMeshEveryNFrame;

    /// <summary>The orthographic camera of the screen.</summary>
    public Camera? drawingCamera;

    /// <summary>The default body's outline; its object shows while no drawing is built.</summary>
    public BezierCurve? defaultBodyExtrusion;

    /// <summary>The drawing store.</summary>
    public DrawingPref? drawingPref;

    /// <summary>A further layer the ray of a new stroke stops at.</summary>
    public int playerPartLayer;

    /// <summary>Smallest shape area that becomes a body.</summary>
    public float minimumBodySurface = 1f;

    /// <summary>Margin kept inside the plane's bounds.</summary>
    public float drawingMargin = 0.1f;

    /// <summary>The camera's size when the screen was created, and the size it eases to.</summary>
    public float originalCameraSize = 7f;
    public float currentCameraSize = 7f;

    /// <summary>The stroke's points and the plane normal under each.</summary>
    [NotSerialized] public List<Vector3> pointList = new();
    [NotSerialized] public List<Vector3> normalList = new();

    /// <summary>The drawing plane's layer index.</summary>
    [NotSerialized] public int planeLayerMask;

    /// <summary>The default body's x and y at the plane's depth.</summary>
    [NotSerialized] public Vector3 center;

    [NotSerialized] public DRAWING_MODE drawingMode;
    [NotSerialized] public Bounds planeColliderBounds;

    /// <summary>The current drawing in 2D: the loaded one, the default outline, or the last one built.</summary>
    [NotSerialized] public Vector2[]? points2D;

    /// <summary>A stroke is in progress.</summary>
    [NotSerialized] public bool swipeDown;

    /// <summary>A stroke went on after its first point at least once.</summary>
    [NotSerialized] public bool drawingHasStarted;

    [NotSerialized] public Vector3? raycastPoint;

    /// <summary>A body was drawn and built on this screen.</summary>
    [NotSerialized] public bool newDrawingSaved;

    [NotSerialized] public Material? transparentDrawingPlaneMaterial;

    /// <summary>The outline and holes last meshed.</summary>
    [NotSerialized] public List<Vector3>? outContour;
    [NotSerialized] public List<List<Vector3>>? outHoles;

    /// <summary>The outline to save, in the builder's local space.</summary>
    [NotSerialized] public Vector2[]? outPoints2D;

    [NotSerialized] public float segmentLength;
    [NotSerialized] public float totalSegmentLength;
    [NotSerialized] public Vector3 diffPoints;
    [NotSerialized] public Vector3 lastPoint;

    /// <summary>The last pointer ray hit, and its normal.</summary>
    [NotSerialized] public RaycastHit hit;
    [NotSerialized] public Vector3 currentNormalPoint;

    private Action<Finger>? _onTouchStart, _onSwipe, _onTouchUp;
    private bool _touchEnabled;
    private bool _ready;

    /// <summary>
    /// Reads the camera size, hides the body holder and the line, computes the pointer offset, takes the overlay's
    /// material with its alpha and hides the overlay, reads the plane's bounds and loads the drawing
    /// (<see cref="ResetDrawing"/>); then starts drawing with <see cref="activateOnAwake"/>, or hides the screen.
    /// Without its camera, plane, plane collider, builder, holder or store the screen logs what is missing and stays off.
    /// </summary>
    protected override void Awake()
    {
        _ready = CheckReferences();
        if (!_ready) return;
        originalCameraSize = currentCameraSize = drawingCamera!.OrthographicSize;
        Vector3 body = defaultBodyExtrusion ? defaultBodyExtrusion!.Transform.Position : Vector3.zero;
        center = new Vector3(body.x, body.y, drawingPlane!.Position.z);

        meshParent!.SetActive(false);
        if (lineRenderer) lineRenderer!.GameObject.SetActive(false);
        planeLayerMask = drawingPlane.GameObject.Layer;
        fingerShift = FingerShift();

        if (transparentDrawingPlane)
        {
            Renderer? overlay = transparentDrawingPlane!.GetComponentInChildren<Renderer>(true);
            transparentDrawingPlaneMaterial = overlay ? overlay!.Material : null;
            if (transparentDrawingPlaneMaterial != null)
            {
                Color c = transparentDrawingPlaneMaterial.Color;
                transparentDrawingPlaneMaterial.Color = new Color(c.r, c.g, c.b, transparentRatio);
            }
            transparentDrawingPlane.GameObject.SetActive(false);
        }

        planeColliderBounds = planeCollider!.Bounds;
        ResetDrawing();

        if (activateOnAwake) StartDrawing();
        else if (drawingParent) drawingParent!.GameObject.SetActive(false);
    }

    protected override void OnDisable() => StopDrawing(true);

    protected override void OnDestroy() => StopDrawing(true);

    /// <summary>Sets the new parent of the body holder and whether each body gets a holder of its own.</summary>
    public virtual void SetParentForMesh(Transform? parent, bool duplicate = true)
    {
        parentForMesh = parent;
        duplicateMesh = duplicate;
    }

    /// <summary>Shows the screen and listens to the finger.</summary>
    public virtual void StartDrawing()
    {
        if (!_ready) return;
        if (drawingParent) drawingParent!.GameObject.SetActive(true);
        EnableTouch();
    }

    /// <summary>Stops listening to the finger; with <paramref name="eraseSpline"/> also hides the line and drops the stroke.</summary>
    public virtual void StopDrawing(bool eraseSpline = true)
    {
        DisableTouch();
        if (!eraseSpline) return;
        HideLine();
        swipeDown = false;
        totalSegmentLength = 0f;
        pointList = new List<Vector3>();
        normalList = new List<Vector3>();
    }

    /// <summary>Subscribes the three finger handlers to the touch layer (removing them first, so never twice).</summary>
    public void EnableTouch()
    {
        DisableTouch();
        TouchInput.OnFingerDown += _onTouchStart ??= OnTouchStart;
        TouchInput.OnFingerUpdate += _onSwipe ??= OnSwipe;
        TouchInput.OnFingerUp += _onTouchUp ??= OnTouchUp;
        _touchEnabled = true;
    }

    /// <summary>Removes the three finger handlers.</summary>
    public void DisableTouch()
    {
        if (!_touchEnabled) return;
        TouchInput.OnFingerDown -= _onTouchStart;
        TouchInput.OnFingerUpdate -= _onSwipe;
        TouchInput.OnFingerUp -= _onTouchUp;
        _touchEnabled = false;
    }

    /// <summary>Leaves the screen: saves the drawing, gives the camera its first size back, stops drawing and hides this object.</summary>
    public void OnExit()
    {
        if (_ready)
        {
            SaveDrawingAndPlayerParts();
            drawingCamera!.OrthographicSize = originalCameraSize;
        }
        StopDrawing(true);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Writes the drawing: the outline last built, or none while the default body shows and nothing was drawn; always
    /// as a closed outline of the SMOOTH type, under the store's own name, without part lists.
    /// </summary>
    public void SaveDrawingAndPlayerParts()
    {
        if (DefaultBodyShown && !newDrawingSaved) outPoints2D = null;
        drawingPref!.SaveDrawing("", outPoints2D, true, null, null, null, null, (int)ExtrusionType.SMOOTH);
    }

    /// <summary>
    /// Before the level starts, eases the camera's size towards <see cref="currentCameraSize"/> (when that lies
    /// between the first size and twice it) and hides the overlay while no stroke is in progress.
    /// </summary>
    public void DoUpdate(bool gameHasStarted)
    {
        if (gameHasStarted || !_ready) return;
        if (currentCameraSize < originalCameraSize || currentCameraSize > 2f * originalCameraSize) return;
        drawingCamera!.OrthographicSize = Mathf.Lerp(drawingCamera.OrthographicSize, currentCameraSize, Time.DeltaTime * 1.5f);
        if (!swipeDown && transparentDrawingPlane && transparentDrawingPlane!.GameObject.ActiveSelf)
            transparentDrawingPlane.GameObject.SetActive(false);
    }

    /// <summary>
    /// Starts again from the store: the stroke is dropped and the stored drawing, when it has points, is built (without
    /// saving it again) in place of the default body. Without a stored drawing, or when it cannot be built, the current
    /// drawing is the default body's outline (its curve's samples scaled by the plane's x scale) and the default body
    /// shows.
    /// </summary>
    public void ResetDrawing()
    {
        pointList = new List<Vector3>();
        normalList = new List<Vector3>();
        points2D = drawingPref!.GetDrawing();
        if (points2D is { Length: > 0 })
        {
            var stroke = new List<Vector3>(points2D.Length);
            foreach (Vector2 p in points2D) stroke.Add(new Vector3(p.x, p.y, 0f));
            outPoints2D = points2D;
            outContour = stroke;
            if (BuildPolygon(stroke, null, true, true, false, false, true))
            {
                ShowDefaultBody(false);
                return;
            }
        }

        points2D = DefaultOutline();
        outPoints2D = points2D;
        newDrawingSaved = false;
        ShowDefaultBody(true);
    }

    private bool DefaultBodyShown => defaultBodyExtrusion && defaultBodyExtrusion!.GameObject.ActiveSelf;

    private void ShowDefaultBody(bool shown)
    {
        if (defaultBodyExtrusion && defaultBodyExtrusion!.GameObject.ActiveSelf != shown)
            defaultBodyExtrusion.GameObject.SetActive(shown);
    }

    private Vector2[] DefaultOutline()
    {
        if (!defaultBodyExtrusion) return [];
        List<Vector3>? samples = defaultBodyExtrusion!.GetBezierPointList(BEZIER_POINT_TYPE.POSITION);
        if (samples is null) return [];
        float scale = drawingPlane!.LocalScale.x;
        var outline = new Vector2[samples.Count];
        for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(samples[i].x, samples[i].y) * scale;
        return outline;
    }

    /// <summary>The pointer offset in pixels: both ratios are taken of the screen height, truncated.</summary>
    private Vector2Int FingerShift() =>
        new((int)(fingerShiftScreenRatio.x * Screen.Height), (int)(fingerShiftScreenRatio.y * Screen.Height));

    private void HideLine()
    {
        if (lineRenderer) lineRenderer!.GameObject.SetActive(false);
    }

    private bool CheckReferences()
    {
        var missing = new List<string>();
        if (!drawingCamera) missing.Add(nameof(drawingCamera));
        if (!drawingPlane) missing.Add(nameof(drawingPlane));
        if (!planeCollider) missing.Add(nameof(planeCollider));
        if (!polygonExtrusion) missing.Add(nameof(polygonExtrusion));
        if (!meshParent) missing.Add(nameof(meshParent));
        if (!drawingPref) missing.Add(nameof(drawingPref));
        if (missing.Count == 0) return true;
        Log.Error($"{GetType().Name} {Name}: no {string.Join(", ", missing)} set; the drawing screen stays off", this);
        return false;
    }
}
