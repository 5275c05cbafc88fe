namespace Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>Extra textures a camera renders for effects that read the scene's depth.</summary>
[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2, MotionVectors = 4 }

/// <summary>
/// A view into the world: looks along its transform's +z. Screen positions are pixels with (0,0) at the
/// bottom-left; viewport positions are 0..1; the z of a screen or viewport point is the distance along the view.
/// </summary>
public class Camera : Behaviour
{
    private static readonly List<Camera> s_enabled = new();

    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units (orthographic cameras).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>The viewport rectangle (0..1 of the target).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public int CullingMask { get; set; } = -1;
    /// <summary>Draws into this texture instead of the screen (its size then gives the pixel size).</summary>
    public RenderTexture? TargetTexture { get; set; }
    public DepthTextureMode DepthTextureMode { get; set; }
    public bool UseOcclusionCulling { get; set; } = true;
    [Serialized] private float _aspect = -1f;

    static Camera() => RenderSystem.EnsureRegistered();

    /// <summary>Width over height of the camera's pixel rectangle unless set explicitly.</summary>
    public float Aspect
    {
        get => _aspect > 0 ? _aspect : PixelWidth / Math.Max(1f, PixelHeight);
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = -1f;

    public float PixelWidth => TargetWidth * Rect.width;
    public float PixelHeight => TargetHeight * Rect.height;
    public Rect PixelRect => new(Rect.x * TargetWidth, Rect.y * TargetHeight, PixelWidth, PixelHeight);

    private float TargetWidth => TargetTexture is { Width: > 0 } t ? t.Width : Screen.Width;
    private float TargetHeight => TargetTexture is { Height: > 0 } t ? t.Height : Screen.Height;

    /// <summary>The six planes of the view volume (normals inside).</summary>
    public Frustum Frustum => Frustum.FromCamera(this);

    /// <summary>Whether a world box is at least partly inside the view volume.</summary>
    public bool IsVisible(Bounds bounds) => Frustum.FromCamera(this).Intersects(bounds);

    /// <summary>The layer of an object is drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in s_enabled)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => s_enabled;

    protected override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
        s_enabled.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    protected override void OnDisable() => s_enabled.Remove(this);

    internal static void ResetRegistry() => s_enabled.Clear();

    /// <summary>World → view space (x right, y up, z forward), ignoring the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var position = t.Position; // brings the transform up to date: its change count then tells of any later move
            if (t.WorldVersion != _worldToCameraVersion)
            {
                _worldToCamera = Matrix4x4.TRS(position, t.Rotation, Vector3.one).inverse;
                _worldToCameraVersion = t.WorldVersion;
            }
            return _worldToCamera;
        }
    }

    // the last world-to-camera matrix and the change count of the transform it was made from (the UI projects
    // through it several times a frame)
    private Matrix4x4 _worldToCamera;
    private int _worldToCameraVersion = -1;

    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.TRS(Transform.Position, Transform.Rotation, Vector3.one);

    private float HalfHeightAt(float distance) => Orthographic ? OrthographicSize : distance * TanHalfFieldOfView;

    // the tangent of half the field of view, worked out again only for another angle (the UI projects with it every frame)
    private float _tanOf = float.NaN, _tan;

    private float TanHalfFieldOfView
    {
        get
        {
            float fov = FieldOfView;
            if (!BitHash.SameBits(fov, _tanOf))
            {
                _tan = Mathf.Tan(fov * 0.5f * Mathf.Deg2Rad);
                _tanOf = fov;
            }
            return _tan;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToCameraMatrix.MultiplyPoint3x4(world);
        float z = v.z;
        float hh = Orthographic ? OrthographicSize : Math.Abs(z) < 1e-6f ? 1e-6f * TanHalfFieldOfView : z * TanHalfFieldOfView;
        float hw = hh * Aspect;
        return new Vector3(v.x / hw * 0.5f + 0.5f, v.y / hh * 0.5f + 0.5f, z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float hh = HalfHeightAt(viewport.z);
        float hw = hh * Aspect;
        var v = new Vector3((viewport.x - 0.5f) * 2f * hw, (viewport.y - 0.5f) * 2f * hh, viewport.z);
        return CameraToWorldMatrix.MultiplyPoint3x4(v);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var pr = PixelRect;
        return new Vector3(pr.x + viewport.x * pr.width, pr.y + viewport.y * pr.height, viewport.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = PixelRect;
        return new Vector3((screen.x - pr.x) / Math.Max(1f, pr.width), (screen.y - pr.y) / Math.Max(1f, pr.height), screen.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>
    /// This camera's world-to-screen mapping as it stands now, for projecting many points in one go: the same
    /// figures as <see cref="WorldToScreenPoint"/>, without working out the camera's matrix for every point.
    /// </summary>
    internal ScreenMapping GetScreenMapping() => new(WorldToCameraMatrix, Orthographic, OrthographicSize,
        TanHalfFieldOfView, Aspect, PixelRect);

    internal readonly struct ScreenMapping(Matrix4x4 worldToCamera, bool orthographic, float orthographicSize, float tanHalfFov, float aspect, Rect pixelRect)
    {
        private readonly Matrix4x4 _worldToCamera = worldToCamera;
        private readonly bool _orthographic = orthographic;
        private readonly float _orthographicSize = orthographicSize, _tan = tanHalfFov, _aspect = aspect;
        private readonly Rect _pixelRect = pixelRect;

        /// <summary>Whether the other mapping projects every point as this one does (the same figures).</summary>
        public bool SameAs(in ScreenMapping o) =>
            _worldToCamera.Equals(o._worldToCamera) && _orthographic == o._orthographic && _orthographicSize.Equals(o._orthographicSize) &&
            _tan.Equals(o._tan) && _aspect.Equals(o._aspect) && _pixelRect.Equals(o._pixelRect);

        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            var v = _worldToCamera.MultiplyPoint3x4(world);
            float z = v.z;
            float hh = _orthographic ? _orthographicSize : Math.Abs(z) < 1e-6f ? 1e-6f * _tan : z * _tan;
            float hw = hh * _aspect;
            float vx = v.x / hw * 0.5f + 0.5f, vy = v.y / hh * 0.5f + 0.5f;
            var pr = _pixelRect;
            return new Vector3(pr.x + vx * pr.width, pr.y + vy * pr.height, z);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.x, viewport.y, FarClipPlane));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>View → clip projection (left-handed view, z forward), for drawing.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.Ortho(-OrthographicSize * Aspect, OrthographicSize * Aspect, -OrthographicSize, OrthographicSize, NearClipPlane, FarClipPlane)
        : Matrix4x4.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);
}
