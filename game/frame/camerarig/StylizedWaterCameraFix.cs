namespace Game.Frame.CameraRig;

/// <summary>Switches the camera's depth texture on once for the water shader, then disables itself.</summary>
public class StylizedWaterCameraFix : Behaviour
{
    public Camera? m_camera;

    protected override void Update()
    {
        if (m_camera == null)
            m_camera = Camera.Main;
        if (m_camera == null)
            return;
        if (m_camera.DepthTextureMode == DepthTextureMode.None)
            m_camera.DepthTextureMode = DepthTextureMode.Depth;
        if (m_camera.DepthTextureMode == DepthTextureMode.Depth)
            Enabled = false;
    }
}
