namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels; its world space is the screen (origin bottom-left).</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed <see cref="Canvas.PlaneDistance"/> in front of its camera and sized to fill the camera's view.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the 3D world (labels above objects), seen through its camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree: everything with a <see cref="Graphic"/> below it is drawn and hit-tested. A root canvas in
/// a screen-space mode drives its own rectangle to the screen size divided by <see cref="ScaleFactor"/>. A canvas
/// below another canvas draws inside its parent unless it overrides sorting, in which case it is drawn as a canvas
/// of its own at its <see cref="SortingOrder"/>. Canvases draw in sorting order (camera and world canvases before the
/// overlay ones), ties in the order they were first enabled; higher order draws on top and is hit first.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private static int s_sequence;

    static Canvas() => UISystem.Ensure();

    [Serialized] private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    [Serialized] private int _sortingOrder;
    [Serialized] private bool _overrideSorting;

    [Serialized] private Camera? _worldCamera;

    // The parent canvas and the scaler, found again only after the hierarchy changed.
    private Canvas? _parentCanvas;
    private int _parentCanvasHierarchy = -1;
    private KeptComponent<CanvasScaler> _scaler;

    // What a root screen canvas was last placed from, and where that left its transform's turn and scale: the same
    // figures, with its own rectangle unchanged since (a move of its transform counts), the turn and scale untouched
    // and the same parent transform, unmoved (its change count), place it the same way, so the placing is skipped.
    private struct Placing
    {
        public bool Valid;
        public int Changes, Hierarchy;
        public float Width, Height, Scale, PlaneDistance, FieldOfView, OrthographicSize, Aspect;
        public bool Orthographic;
        public Camera? Camera;
        public Vector3 CameraPosition;
        public Quaternion CameraRotation;
        public Rect PixelRect;
        public Vector3 LocalScale;
        public Quaternion LocalRotation;
        public Transform? Parent;
        public int ParentVersion;

        public readonly bool SameFigures(in Placing o) =>
            Width == o.Width && Height == o.Height && Scale.Equals(o.Scale) && ReferenceEquals(Camera, o.Camera) &&
            (Camera is null || (PlaneDistance.Equals(o.PlaneDistance) && FieldOfView.Equals(o.FieldOfView) &&
                                OrthographicSize.Equals(o.OrthographicSize) && Aspect.Equals(o.Aspect) &&
                                Orthographic == o.Orthographic && CameraPosition.Equals(o.CameraPosition) &&
                                CameraRotation.Equals(o.CameraRotation) && PixelRect.Equals(o.PixelRect)));
    }

    private Placing _placed;

    /// <summary>The camera of a camera or world canvas (world canvases fall back to the main camera).</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            if (ReferenceEquals(_worldCamera, value)) return;
            _worldCamera = value;
            HierarchyVersion.Changed();
        }
    }

    /// <summary>Distance in front of the camera of a camera-space canvas.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Pixels per unit that sprites are measured against (100, as the scaler sets).</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels per canvas unit, set by the <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor { get; set; } = 1f;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            HierarchyVersion.Changed();
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            HierarchyVersion.Changed();
        }
    }

    /// <summary>A nested canvas that draws at its own sorting order instead of inside its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            HierarchyVersion.Changed();
        }
    }

    internal int Sequence { get; private set; }

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            if (_parentCanvasHierarchy == HierarchyVersion.Current) return _parentCanvas;
            _parentCanvas = FindParentCanvas();
            _parentCanvasHierarchy = HierarchyVersion.Current;
            return _parentCanvas;
        }
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = UIRoles.CanvasOn(t.GameObject);
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>The scaler on the canvas's object, or null.</summary>
    internal CanvasScaler? Scaler => _scaler.On(GameObject);

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Draws as a canvas of its own: a root canvas or a nested canvas that overrides sorting.</summary>
    internal bool IsSortRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The effective render mode: a nested canvas takes its root's.</summary>
    public CanvasRenderMode EffectiveRenderMode => RootCanvas._renderMode;

    /// <summary>
    /// The camera pointer events and conversions go through: none for an overlay canvas (screen pixels), the world
    /// camera for a camera canvas (none when unset: it then behaves as an overlay), the world camera or the main
    /// camera for a world canvas.
    /// </summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode switch
            {
                CanvasRenderMode.ScreenSpaceOverlay => null,
                CanvasRenderMode.ScreenSpaceCamera => root.WorldCamera != null ? root.WorldCamera : null,
                _ => root.WorldCamera != null ? root.WorldCamera : Camera.Main,
            };
        }
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> All => UISystem.Canvases;

    /// <summary>Runs the UI's per-frame work now: scaling, layout, the draw list and the hit-test list.</summary>
    public static void ForceUpdateCanvases() => UISystem.RunCanvasPass();

    /// <summary>
    /// Whether the UI pass builds the graphics' meshes for a renderer (default on, and on again after an engine reset).
    /// Off, it still lays out, projects and collects the raycast targets, so pointers hit the UI as before, but the
    /// draw list stays empty: for a run without a renderer that only plays.
    /// </summary>
    public static bool BuildMeshes { get; set; } = true;

    internal override void UIEnabled()
    {
        base.UIEnabled();
        if (Sequence == 0) Sequence = ++s_sequence;
        UISystem.Register(this);
    }

    internal override void UIDisabled()
    {
        UISystem.Unregister(this);
        base.UIDisabled();
    }

    /// <summary>Converts a screen point to a local point of this canvas's rectangle.</summary>
    public bool ScreenToCanvasPoint(Vector2 screenPoint, out Vector2 localPoint) =>
        UIConversions.ScreenToLocalInRect(RectTransform, screenPoint, EventCamera, out localPoint);

    /// <summary>Lays out a root screen-space canvas on the screen (done by the UI each frame).</summary>
    internal void DriveRoot()
    {
        var rt = RectTransform;
        if (_renderMode == CanvasRenderMode.WorldSpace) return;
        float scale = ScaleFactor > 0f ? ScaleFactor : 1f;
        float w = Screen.Width, h = Screen.Height;
        var t = Transform;
        var cam = _renderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera != null ? WorldCamera : null;
        var now = new Placing { Width = w, Height = h, Scale = scale, Camera = cam };
        if (cam is not null)
        {
            now.PlaneDistance = PlaneDistance;
            now.FieldOfView = cam.FieldOfView;
            now.OrthographicSize = cam.OrthographicSize;
            now.Aspect = cam.Aspect;
            now.Orthographic = cam.Orthographic;
            now.CameraPosition = cam.Transform.Position;
            now.CameraRotation = cam.Transform.Rotation;
            now.PixelRect = cam.PixelRect;
        }
        var parent = t.Parent;
        if (_placed.Valid && ReferenceEquals(parent, _placed.Parent) && (parent is null || parent.WorldVersion == _placed.ParentVersion) &&
            _placed.Changes == rt.OwnChanges &&
            _placed.Hierarchy == HierarchyVersion.Current && now.SameFigures(_placed) &&
            t.LocalRotation.Equals(_placed.LocalRotation) && t.LocalScale.Equals(_placed.LocalScale)) return;

        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = Vector2.zero;
        rt.AnchorMax = Vector2.zero;
        rt.SizeDelta = new Vector2(w / scale, h / scale);

        Vector3 position;
        Quaternion rotation;
        float worldScale;
        if (cam is null)
        {
            position = new Vector3(w * 0.5f, h * 0.5f, 0f);
            rotation = Quaternion.identity;
            worldScale = scale;
        }
        else
        {
            var ct = cam.Transform;
            var pr = cam.PixelRect;
            float d = PlaneDistance;
            float worldHeight = cam.Orthographic ? cam.OrthographicSize * 2f : 2f * d * Mathf.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
            worldScale = worldHeight / Math.Max(1f, pr.height) * scale;
            rotation = ct.Rotation;
            // centre of the camera's pixel rectangle, at the plane distance
            var vp = cam.ScreenToViewportPoint(new Vector3(pr.x + pr.width * 0.5f, pr.y + pr.height * 0.5f, d));
            position = cam.ViewportToWorldPoint(new Vector3(vp.x, vp.y, d));
            rt.SizeDelta = new Vector2(pr.width / scale, pr.height / scale);
        }
        var parentScale = t.Parent is null ? Vector3.one : t.Parent.LossyScale;
        var local = new Vector3(
            worldScale / (parentScale.x == 0f ? 1f : parentScale.x),
            worldScale / (parentScale.y == 0f ? 1f : parentScale.y),
            worldScale / (parentScale.z == 0f ? 1f : parentScale.z));
        rt.DriveTransform(t, position, rotation, local);

        now.Valid = true;
        now.Changes = rt.OwnChanges;
        now.Hierarchy = HierarchyVersion.Current;
        now.LocalRotation = t.LocalRotation;
        now.LocalScale = t.LocalScale;
        now.Parent = parent;
        now.ParentVersion = parent is null ? 0 : parent.WorldVersion; // read by the placing just made
        _placed = now;
    }
}
