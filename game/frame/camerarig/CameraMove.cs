namespace Game.Frame.CameraRig;

/// <summary>A demo spin: turns about the up axis and sways about the right axis.</summary>
public class CameraMove : Behaviour
{
    protected override void Update()
    {
        float time = Time.TimeSinceStart;
        Transform.LocalRotation = Quaternion.AngleAxis(time * 30f, Vector3.up) * Quaternion.AngleAxis(MathF.Sin(time * 0.37f) * 80f, Vector3.right);
    }
}
