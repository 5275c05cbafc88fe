using Engine.Services;
using Engine.UI;

namespace Game.Frame.TouchControls;

/// <summary>
/// The older screen-space joystick: every finger of the touch layer drives it (two fingers on the screen both do, the
/// last notification wins), and it raises move start, move (a 2D vector of length 0..1, or the swipe speed),
/// move end and short tap. It listens only after <see cref="EnableJoystick"/>(true).
/// </summary>
/// <remarks>
/// Sizes come from the settings as canvas units of the reference resolution; finger positions are screen pixels.
/// Distances are compared in pixels, the canvas sizes converted with the screen's height over the reference height,
/// so the dead zone and the radius cover the same share of the screen at any window size.
/// </remarks>
public class CvJoystickInterface : Behaviour
{
    [Serializable] public class OnMoveStartHandler : DesignerEvent { }
    [Serializable] public class OnMoveHandler : DesignerEvent<Vector2> { }
    [Serializable] public class OnMoveEndHandler : DesignerEvent { }
    [Serializable] public class OnShortTapHandler : DesignerEvent { }

    /// <summary>The smoothing factors are given per this many frames a second.</summary>
    public const float LerpFrameRate = 60f;

    public float zDist;
    public CvJoystickSettings? settings;

    public OnMoveStartHandler onMoveStart = new();
    public OnMoveHandler onMove = new();
    public OnMoveEndHandler onMoveEnd = new();
    public OnShortTapHandler onShortTap = new();

    public CanvasGroup? canvasGroup;
    /// <summary>The knob.</summary>
    public Transform? thumbTransform;
    /// <summary>The base.</summary>
    public RectTransform? rectTransform;
    /// <summary>The knob's size.</summary>
    public RectTransform? thumbRect;
    public CanvasScaler? canvasScaler;

    // ---- run-time state ----
    [NotSerialized] public float screenWidthToWorldX = 1f;
    [NotSerialized] public float ratioScreenToWorldX = 1f;
    [NotSerialized] public float height, width;
    [NotSerialized] public float ratioWidth = 1f;
    [NotSerialized] public Camera? cam;
    /// <summary>Pixels per world unit along x at the joystick's own position.</summary>
    [NotSerialized] public float screenToWorldCoef;
    /// <summary>The anchor, in pixels.</summary>
    [NotSerialized] public Vector2 startPosition;
    /// <summary>Radii in canvas units.</summary>
    [NotSerialized] public float joystickSize, dragSize, deadSize;
    /// <summary>The shorter and the longer screen side, in pixels.</summary>
    [NotSerialized] public Vector2 screenSize;
    [NotSerialized] public float dpiCoef;
    /// <summary>Screen pixels per canvas unit.</summary>
    [NotSerialized] public float canvasToScreen = 1f;
    [NotSerialized] public bool touchDown;
    [NotSerialized] public Vector2 joystickPos;
    [NotSerialized] public Vector2 dif, difNorm;
    [NotSerialized] public float dist, thumbDist, speed;
    [NotSerialized] public Vector2 joystickPosLerp, dragPosLerp, swipePosLerp;

    private FingerSubscription? _fingers;

    /// <summary>The world width of the screen at depth <see cref="zDist"/> and its ratio to the pixel width (the argument plays no part).</summary>
    public virtual void Init(float unused)
    {
        Camera? main = cam != null ? cam : Camera.Main;
        if (main == null || Screen.Width <= 0)
        {
            Log.Warning("CvJoystickInterface: no main camera; the screen-to-world ratio stays 1", this);
            return;
        }
        float w = Screen.Width, h = Screen.Height;
        screenWidthToWorldX = main.ScreenToWorldPoint(new Vector3(w, h / 2f, zDist)).x - main.ScreenToWorldPoint(new Vector3(0f, h / 2f, zDist)).x;
        ratioScreenToWorldX = screenWidthToWorldX / w;
    }

    /// <summary>The screen's size in inches and the width ratio (width / 2.3, kept in 2..4).</summary>
    public virtual void ScreenInch()
    {
        float dpi = DisplayMetrics.Dpi > 0f ? DisplayMetrics.Dpi : 160f;
        height = DisplayMetrics.Height / dpi;
        width = DisplayMetrics.Width / dpi;
        ratioWidth = Math.Clamp(width / 2.3f, 2f, 4f);
    }

    /// <summary>
    /// A frame-rate independent approach of a moving target: with t = frame time × speed, the position that follows
    /// the target's motion since the last frame and closes the gap by e^−t. A frame time of 0 keeps the gap.
    /// </summary>
    public virtual Vector3 SmoothApproach(Vector3 pastPosition, Vector3 pastTargetPosition, Vector3 targetPosition, float speed)
    {
        float t = Time.DeltaTime * speed;
        if (t <= 0f)
            return pastPosition + (targetPosition - pastTargetPosition);
        Vector3 v = (targetPosition - pastTargetPosition) / t;
        return targetPosition - v + (pastPosition - pastTargetPosition + v) * MathF.Exp(-t);
    }

    protected override void Awake()
    {
        cam = Camera.Main;
        screenToWorldCoef = ScreenToWorldCoef(cam, Transform.Position);
        HideJoystick();
        UpdateJoystickSize();
    }

    /// <summary>Pixels per world unit along x at <paramref name="position"/>; 1 without a camera (logged).</summary>
    internal static float ScreenToWorldCoef(Camera? camera, Vector3 position)
    {
        if (camera == null)
        {
            Log.Warning("Touch control: no main camera; one pixel counts as one world unit");
            return 1f;
        }
        return camera.WorldToScreenPoint(position + Vector3.right).x - camera.WorldToScreenPoint(position).x;
    }

    /// <summary>Fixes the radii from the settings and the canvas reference height, and sizes the base and the thumb.</summary>
    public virtual void UpdateJoystickSize()
    {
        float w = Screen.Width, h = Screen.Height;
        screenSize = new Vector2(Math.Min(w, h), Math.Max(w, h));
        dpiCoef = screenSize.y > 0f ? screenSize.x / screenSize.y : 1f;
        if (settings == null || canvasScaler == null)
        {
            Log.Error("CvJoystickInterface: settings and canvas scaler are required; the joystick keeps zero size", this);
            return;
        }
        float reference = canvasScaler.ReferenceResolution.y;
        canvasToScreen = reference > 0f ? h / reference : 1f;
        joystickSize = reference * settings.joystickRadius * 0.5f;
        dragSize = joystickSize + reference * settings.dragRadius * 0.5f;
        deadSize = reference * settings.deadRadius * 0.5f;
        var baseSize = new Vector2(2f * joystickSize, 2f * joystickSize);
        if (rectTransform != null) rectTransform.SizeDelta = baseSize;
        if (thumbRect != null) thumbRect.SizeDelta = baseSize * settings.thumbRadius;
    }

    public virtual void HideJoystick() => JoystickLook.Hide(canvasGroup);

    /// <summary>On devices the joystick works but is never drawn; only the authoring editor shows it.</summary>
    public virtual void ShowJoystick() => JoystickLook.Show(canvasGroup, settings != null ? settings.canvasGroupAlpha : null);

    /// <summary>The way in for scene wiring: starts or stops listening to the touch layer.</summary>
    public virtual void EnableJoystick(bool enable)
    {
        Log.Info("enable joystick", this);
        if (enable) EnableTouch();
        else DisableTouch();
    }

    protected override void OnDisable() => DisableTouch();

    protected override void OnDestroy() => DisableTouch();

    /// <summary>Listens to every finger: down, update (as a swipe step), up and tap (never twice).</summary>
    public virtual void EnableTouch()
    {
        DisableTouch();
        Fingers.Subscribe();
    }

    public virtual void DisableTouch() => _fingers?.Unsubscribe();

    private FingerSubscription Fingers => _fingers ??= new FingerSubscription(FingerOnTouchStart, FingerOnOnSwipe, FingerOnTouchUp, FingerOnOn_SimpleTap);

    public virtual void FingerOnTouchStart(Finger finger)
    {
        joystickPos = finger.ScreenPosition;
        touchDown = true;
        onMoveStart.Invoke();
        startPosition = finger.ScreenPosition;
        Place(rectTransform != null ? rectTransform.Transform : null, startPosition);
        Place(thumbTransform, startPosition);
        joystickPosLerp = dragPosLerp = swipePosLerp = startPosition;
        ShowJoystick();
    }

    public virtual void FingerOnTouchUp(Finger finger)
    {
        touchDown = false;
        onMoveEnd.Invoke();
        HideJoystick();
    }

    /// <summary>Each finger update: smooths the finger, moves the anchor by mode and raises the move vector.</summary>
    public virtual void FingerOnOnSwipe(Finger finger)
    {
        if (settings == null) return;
        float frames = LerpFrameRate * Time.DeltaTime;
        float radius = joystickSize * canvasToScreen;
        float drag = dragSize * canvasToScreen;
        float dead = deadSize * canvasToScreen;

        joystickPos = finger.ScreenPosition;
        joystickPosLerp += (joystickPos - joystickPosLerp) * Mathf.Clamp01(settings.joysticklerp * frames);

        dif = (joystickPosLerp - startPosition) * ratioScreenToWorldX;
        dist = dif.magnitude;
        float c = Math.Min(Math.Max(dist, 0f), radius);
        thumbDist = radius > 0f ? c / radius : 0f;
        speed = radius > dead ? Math.Max((c - dead) / (radius - dead), 0f) : 0f;
        Vector2 norm = dist > 0f ? dif / dist : Vector2.zero;

        switch (settings.joystickMode)
        {
            case JOYSTICK_MODE.DRAG:
                if (dist > drag)
                {
                    dragPosLerp += (startPosition + norm * (dist - drag) - dragPosLerp) * Mathf.Clamp01(settings.dragLerp * frames);
                    startPosition = dragPosLerp;
                }
                break;
            case JOYSTICK_MODE.SWIPE:
                speed = radius > 0f ? Math.Min((swipePosLerp - joystickPosLerp).magnitude / radius * settings.swipeCoef, settings.swipeMaxSpeed) : 0f;
                swipePosLerp += (joystickPosLerp - swipePosLerp) * Mathf.Clamp01(settings.swipeLerp * frames);
                startPosition = swipePosLerp;
                break;
        }

        Place(rectTransform != null ? rectTransform.Transform : null, startPosition);
        difNorm = norm;
        Place(thumbTransform, startPosition + difNorm * (thumbDist * radius));
        onMove.Invoke(difNorm * speed);
    }

    public void FingerOnOn_SimpleTap(Finger finger) => onShortTap.Invoke();

    private static void Place(Transform? t, Vector2 screenPosition)
    {
        if (t != null) t.Position = new Vector3(screenPosition.x, screenPosition.y, 0f);
    }
}
