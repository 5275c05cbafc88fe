namespace Game.Frame.TouchControls;

/// <summary>
/// Tuning of a <see cref="CvJoystickInterface"/>. Radii are fractions of the canvas reference height; smoothing
/// factors are per 1/60 s. The values are corrected when the asset is loaded and before it is stored: the joystick
/// radius is kept in 0.001..1, the drag radius likewise (a drag radius of 0 or less is left as it is when storing),
/// and the dead-zone radius stays below the joystick radius.
/// </summary>
public class CvJoystickSettings : DataAsset
{
    public const float SmallestRadius = 0.001f;

    public JOYSTICK_MODE joystickMode = JOYSTICK_MODE.DRAG;
    /// <summary>Opacity of the shown joystick (authoring editor only).</summary>
    public float canvasGroupAlpha;
    public float joystickRadius = 0.055f;
    /// <summary>Thumb size as a fraction of the joystick size.</summary>
    public float thumbRadius = 0.5825f;
    /// <summary>Extra radius at which the anchor starts to follow in <see cref="JOYSTICK_MODE.DRAG"/> mode.</summary>
    public float dragRadius = 0.135f;
    public float deadRadius = 0.02f;
    public float joysticklerp = 1f;
    public float dragLerp = 1f;
    public float swipeLerp = 1f;
    public float swipeCoef = 1f;
    public float swipeMaxSpeed = 10f;

    /// <summary>The corrections made before the asset is stored.</summary>
    public void OnBeforeStore() => Correct(clampDragBelow: false);

    /// <summary>The corrections made once the asset is loaded.</summary>
    protected override void OnLoaded() => Correct(clampDragBelow: true);

    private void Correct(bool clampDragBelow)
    {
        if (joystickRadius <= 0f) joystickRadius = SmallestRadius;
        else if (joystickRadius > 1f) joystickRadius = 1f;
        if (dragRadius <= 0f)
        {
            if (clampDragBelow) dragRadius = SmallestRadius;
        }
        else if (dragRadius > 1f) dragRadius = 1f;
        if (deadRadius >= joystickRadius)
            deadRadius = joystickRadius - SmallestRadius;
    }
}
