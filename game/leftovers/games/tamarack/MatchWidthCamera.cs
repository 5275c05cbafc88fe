namespace Game.Leftovers.Games.Tamarack;

/// <summary>Keeps its camera's horizontal field of view at <see cref="horizontalFoV"/> on every screen shape, by setting the vertical one each frame.</summary>
public class MatchWidthCamera : Behaviour
{
    public float horizontalFoV = 90f;

    [NotSerialized] public Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera == null || Screen.Width <= 0 || Screen.Height <= 0) return;
        _camera.FieldOfView = VerticalFieldOfView(horizontalFoV, Screen.Width, Screen.Height);
    }

    /// <summary>The vertical field of view (degrees) that shows <paramref name="horizontal"/> degrees across a screen of that size.</summary>
    public static float VerticalFieldOfView(float horizontal, float width, float height) =>
        2f * MathF.Atan(MathF.Tan(horizontal * Mathf.Deg2Rad / 2f) * height / width) * Mathf.Rad2Deg;
}
