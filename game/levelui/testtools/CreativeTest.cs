using Engine.UI;
using Game.Frame.TouchControls;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The test tool's hook in the game scene, which the game manager references: it reads and writes the sky
/// gradient (the sky material's "_Color2" at the top and "_Color1" at the bottom, and the screen background that
/// shows the sky behind the farm) and moves the thumb marker to the finger while the joystick is held.
/// Without a sky material the colour queries answer nothing and the gradient changes reach only the background.
/// </summary>
public class CreativeTest : Behaviour
{
    public const string TopColorProperty = "_Color2";
    public const string BottomColorProperty = "_Color1";

    /// <summary>Where the thumb marker rests while it is not shown: off the screen.</summary>
    public static readonly Vector3 MarkerAway = new(-10000f, -10000f, 0f);

    /// <summary>The thumb marker, on an overlay canvas (its world space is the screen).</summary>
    public RectTransform? playerTrackingPoint;
    public Camera? cam;
    /// <summary>The screen background the game manager colours with the level's sky; it takes the gradient too.</summary>
    public CanvasBackground? canvasBackground;
    [NotSerialized] public bool isInit;
    [NotSerialized] public bool showThumbTracking;
    /// <summary>The scene's joystick, found on demand.</summary>
    [NotSerialized] public CvJoystick? joystick;
    [NotSerialized] public bool updatePlayerTracking;
    public float snapshotScale = 1f;
    public Vector3 savedSnapShotScale = Vector3.one;
    public float newSnapShotScale = 1f;
    public float cameraScale = 1f;

    // The game's own joystick, which the marker follows when the scene holds no older one.
    private Joystick? _fingerJoystick;

    private static Material? SkyMaterial => GlobalVariables.instance != null ? GlobalVariables.instance.skyboxMat : null;

    protected override void Start() => INIT();

    public void INIT() => isInit = true;

    /// <summary>The sky's top colour; none without a sky material.</summary>
    public Color? GetTopGradientColor()
    {
        INIT();
        return SkyMaterial != null ? SkyMaterial.GetColor(TopColorProperty) : null;
    }

    /// <summary>The sky's bottom colour; none without a sky material.</summary>
    public Color? GetBottomGradientColor()
    {
        INIT();
        return SkyMaterial != null ? SkyMaterial.GetColor(BottomColorProperty) : null;
    }

    /// <summary>The sky takes both colours; nothing changes unless both are set.</summary>
    public void ChangeBackGroundGradient(Color? top, Color? bottom)
    {
        if (top is not Color t || bottom is not Color b) return;
        INIT();
        Material? sky = SkyMaterial;
        if (sky != null)
        {
            sky.SetColor(TopColorProperty, t);
            sky.SetColor(BottomColorProperty, b);
        }
        if (canvasBackground != null) canvasBackground.SetColor(t, b);
    }

    /// <summary>The whole sky takes one colour.</summary>
    public void ChangeBackGroundColor(Color color) => ChangeBackGroundGradient(color, color);

    /// <summary>Shows or hides the thumb marker.</summary>
    public void ShowThumbTracking(bool value)
    {
        INIT();
        if (joystick == null) joystick = FindObjectOfType<CvJoystick>();
        if (joystick == null && _fingerJoystick == null) _fingerJoystick = FindObjectOfType<Joystick>();
        showThumbTracking = value;
        if (playerTrackingPoint != null) playerTrackingPoint.GameObject.SetActive(value);
    }

    public void ShowPlayerTracking(bool value) => INIT();

    public void HideFog(bool value) { }

    public void ChangeGradientColors(bool value) { }

    public void ChangePlayerColors(bool value) { }

    public void ChangeBackgroundColors(bool value) { }

    public void ChangeSnapShotScale(float value) { }

    public void OnCameraScaleChange(float value) { }

    protected override void LateUpdate()
    {
        if (playerTrackingPoint == null) return;
        Vector3 place = ThumbPosition();
        if (playerTrackingPoint.Transform.Position != place) playerTrackingPoint.Transform.Position = place;
    }

    private Vector3 ThumbPosition()
    {
        if (!showThumbTracking) return MarkerAway;
        if (joystick != null) return joystick.touchDown ? new Vector3(joystick.joystickPos.x, joystick.joystickPos.y, 0f) : MarkerAway;
        if (_fingerJoystick != null && _fingerJoystick.touchDown)
            return new Vector3(_fingerJoystick.fingerScreenPosition.x, _fingerJoystick.fingerScreenPosition.y, 0f);
        return MarkerAway;
    }
}
