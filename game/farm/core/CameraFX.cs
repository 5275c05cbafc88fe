namespace Game.Farm.Core;

/// <summary>Keeps its object on the camera's target point, facing the camera's flat forward: a holder for weather and similar effects.</summary>
public class CameraFX : Behaviour
{
    protected override void Update()
    {
        TheCamera? camera = TheCamera.Get();
        if (camera == null)
            return;
        Vector3 front = camera.GetFacingFront();
        Transform.Position = camera.GetTargetPos();
        if (front.sqrMagnitude > 0f)
            Transform.Rotation = Quaternion.LookRotation(front, Vector3.up);
    }
}
