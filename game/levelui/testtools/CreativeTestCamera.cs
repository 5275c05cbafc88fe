using Engine.UI;
using Game.Frame.CameraRig;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The test tool's camera sliders: zoom (the scale of the camera rig's first child), pitch and yaw of that child and
/// the main camera's field of view. Each slider is neutral at 0.5, where the rig's own values (taken when the
/// sliders are enabled) apply. Without a camera rig, or a rig without a child, the sliders change nothing.
/// </summary>
public class CreativeTestCamera : Behaviour
{
    public const float Neutral = 0.5f;
    /// <summary>Degrees of turn over the whole length of a rotation slider.</summary>
    public const float RotationRange = 180f;
    /// <summary>Degrees of field of view over the whole length of its slider.</summary>
    public const float FieldOfViewRange = 100f;

    public Slider? cameraZoomSlider;
    public Slider? cameraRotXSlider;
    public Slider? cameraRotYSlider;
    public Slider? cameraFOVSlider;
    [NotSerialized] public float cameraZoom = Neutral;
    [NotSerialized] public Vector3 cameraZoomSaved = new(0.3f, 0.3f, 0.3f);
    [NotSerialized] public Vector3 cameraRotationSaved = new(13f, 0f, 0f);
    [NotSerialized] public Vector3 currentCameraRotation;
    [NotSerialized] public CreativeTest? creativeTest;
    [NotSerialized] public bool initCamera;
    [NotSerialized] public Transform? cameraParent;
    [NotSerialized] public Camera? mainCamera;
    [NotSerialized] public float cameraFOVSaved;

    protected override void Awake()
    {
        initCamera = false;
        Init();
    }

    protected override void OnEnable() => Init();

    /// <summary>Takes the rig's child and the main camera with their current values as the neutral ones, then applies the zoom.</summary>
    public void Init()
    {
        cameraParent = RigChild();
        if (cameraParent != null)
        {
            cameraZoomSaved = cameraParent.LocalScale;
            cameraRotationSaved = cameraParent.LocalEulerAngles;
            mainCamera = Camera.Main;
            currentCameraRotation = Vector3.zero;
            if (mainCamera != null) cameraFOVSaved = mainCamera.FieldOfView;
        }
        ChangeCameraZoom(cameraZoom);
    }

    /// <summary>The rig's child takes its neutral scale times (2v)² (0.5: the neutral scale, 1: four times it, 0: nothing).</summary>
    public void ChangeCameraZoom(float value)
    {
        CheckCameraParent();
        cameraZoom = value;
        if (cameraParent == null) return;
        float factor = 2f * value * (2f * value);
        cameraParent.LocalScale = cameraZoomSaved * factor;
    }

    /// <summary>The rig's child pitches by (v − 0.5) × 180° from its neutral pitch.</summary>
    public void ChangeCameraRotX(float value)
    {
        currentCameraRotation.x = (value - Neutral) * RotationRange + cameraRotationSaved.x;
        CheckCameraParent();
        if (cameraParent != null) cameraParent.LocalRotation = Quaternion.Euler(currentCameraRotation);
    }

    /// <summary>The rig's child turns by (v − 0.5) × 180° from its neutral yaw.</summary>
    public void ChangeCameraRotY(float value)
    {
        currentCameraRotation.y = (value - Neutral) * RotationRange + cameraRotationSaved.y;
        CheckCameraParent();
        if (cameraParent != null) cameraParent.LocalRotation = Quaternion.Euler(currentCameraRotation);
    }

    /// <summary>The main camera's field of view grows by (v − 0.5) × 100° from its neutral one.</summary>
    public void ChangeCameraFOV(float value)
    {
        CheckCameraParent();
        if (mainCamera != null) mainCamera.FieldOfView = (value - Neutral) * FieldOfViewRange + cameraFOVSaved;
    }

    /// <summary>Every slider back to its neutral place (the sliders' notifications restore the rotation and the view).</summary>
    public void Reset()
    {
        cameraZoom = Neutral;
        if (cameraZoomSlider != null) cameraZoomSlider.Value = Neutral;
        if (cameraRotXSlider != null) cameraRotXSlider.Value = Neutral;
        if (cameraRotYSlider != null) cameraRotYSlider.Value = Neutral;
        if (cameraFOVSlider != null) cameraFOVSlider.Value = Neutral;
        ChangeCameraZoom(Neutral);
        currentCameraRotation = Vector3.zero;
    }

    public void CheckCreativeTest() => creativeTest = FindObjectOfType<CreativeTest>();

    /// <summary>While no rig child is known, takes it again (a new game scene has a new rig) with its scale and the main camera.</summary>
    public void CheckCameraParent()
    {
        if (cameraParent != null) return;
        cameraParent = RigChild();
        if (cameraParent == null) return;
        cameraZoomSaved = cameraParent.LocalScale;
        mainCamera = Camera.Main;
    }

    private static Transform? RigChild()
    {
        MainCameraParent? rig = MainCameraParent.instance;
        if (rig == null || rig.Transform.ChildCount == 0) return null;
        return rig.Transform.GetChild(0);
    }
}
