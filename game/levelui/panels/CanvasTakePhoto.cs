using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>
/// The canvas that would take pictures with a camera: this game takes none, so it removes its own object the moment
/// it is created and its operations do nothing.
/// </summary>
public class CanvasTakePhoto : Behaviour
{
    public const float NeutralSlider = 0.5f;

    public Image? image;
    public RawImage? imageRaw;
    public Material? webCamMaterial;
    public Slider? sliderScale;
    public Vector3 scaleCorrection = Vector3.zero;
    public Vector3 rotationCorrection = Vector3.one;
    [NotSerialized] public Routine? webcamRoutine;
    public bool useSnapShot;
    public float snapShotScale = 1f;

    protected override void Awake() => Destroy(GameObject);

    public void Reset()
    {
        snapShotScale = 1f;
        if (sliderScale != null) sliderScale.NormalizedValue = NeutralSlider;
        useSnapShot = false;
    }

    public void OnClickedTurnOnCam() { }
    public void OnClickedSavePic(bool value) { }
    public void UseSnapShot(bool value) { }
    public void ScaleSnapshot(float value) { }
    public void Init() { }

    protected override void OnDisable() => StopAllRoutines();

    protected override void OnDestroy() => StopAllRoutines();
}
