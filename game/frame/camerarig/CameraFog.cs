namespace Game.Frame.CameraRig;

/// <summary>A fog plane that keeps its distance in front of the main camera.</summary>
public class CameraFog : Behaviour
{
    protected override void Start()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
            return;
        float distance = Transform.LocalPosition.magnitude;
        Transform.SetParent(camera.Transform, true);
        Transform.Position = camera.Transform.Position + camera.Transform.Forward * distance;
        Transform.LocalRotation = Quaternion.identity;
    }
}
