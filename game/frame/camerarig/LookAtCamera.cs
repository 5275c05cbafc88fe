namespace Game.Frame.CameraRig;

/// <summary>A billboard: faces the main camera every frame.</summary>
public class LookAtCamera : Behaviour
{
    public Camera? _mainCamera;

    protected override void Start() => _mainCamera = Camera.Main;

    protected override void Update()
    {
        if (_mainCamera != null)
            Transform.LookAt(_mainCamera.Transform);
    }
}
