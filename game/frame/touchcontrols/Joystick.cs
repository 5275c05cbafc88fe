using Engine.UI;

namespace Game.Frame.TouchControls;

/// <summary>
/// A screen-space joystick: follows one finger at a time, turns its movement into a vector and raises move start,
/// move, move end and short tap. Which finger may start it is decided by <see cref="fingerRegisteringValidator"/> and
/// the scene's <see cref="JoystickManager"/>. A short tap is whatever the touch layer reports as a tap, so a tap
/// also brings the move start, moves and move end of its finger around it.
/// </summary>
/// <remarks>
/// Only the finger the joystick accepted moves it: a finger the validator refused, or that another joystick owns,
/// raises nothing here. The last accepted finger is remembered after its up so that its tap, which the touch layer
/// reports after the up, still arrives.
/// </remarks>
public class Joystick : Behaviour
{
    [Serializable] public class OnMoveStartHandler : DesignerEvent<Finger> { }
    [Serializable] public class OnMoveHandler : DesignerEvent<Finger, Vector2> { }
    [Serializable] public class OnMoveEndHandler : DesignerEvent<Finger> { }
    [Serializable] public class OnShortTapHandler : DesignerEvent<Finger> { }

    public JoystickData? settings;
    public FingerRegisteringValidator? fingerRegisteringValidator;
    /// <summary>Start listening to the touch layer when created.</summary>
    public bool initAtStart;
    public bool showDebug;
    public RectTransform? dragDebug;
    public RectTransform? deadDebug;

    public OnMoveStartHandler onMoveStart = new();
    public OnMoveHandler onMove = new();
    public OnMoveEndHandler onMoveEnd = new();
    public OnShortTapHandler onShortTap = new();

    public CanvasGroup? canvasGroup;
    public CanvasScaler? canvasScaler;
    public RectTransform? joystickRect;
    public RectTransform? handleRect;
    public RectTransform? visualRect;

    // ---- run-time state ----
    [NotSerialized] public Finger? currentFinger;
    [NotSerialized] public bool touchDown;
    /// <summary>The finger accepted last, kept after its up until its tap arrives.</summary>
    [NotSerialized] public Finger? lastAcceptedFinger;

    [NotSerialized] public float joystickSize, dragSize, deadSize;
    [NotSerialized] public Vector2 screenSize;
    [NotSerialized] public Vector2 screenToCanvasScalerRatio = Vector2.one;

    [NotSerialized] public Vector2 fingerScreenPosition, startScreenPosition, handleScreenPositionLerped, dragPositionLerped, swipePositionLerped;
    [NotSerialized] public Vector2 lerpedDelta, output;
    [NotSerialized] public float distance, handleDistance, computedDelta;

    private FingerSubscription? _fingers;

    private FingerSubscription Fingers => _fingers ??= new FingerSubscription(OnFingerDown, OnFingerUpdate, OnFingerUp, OnFingerTap);

    protected override void Awake()
    {
        HideJoystick();
        UpdateJoystickSize();
        if (initAtStart) EnableTouch();
    }

    public virtual void HideJoystick() => JoystickLook.Hide(canvasGroup);

    /// <summary>On devices the joystick works but is never drawn; only the authoring editor shows it at the settings' opacity.</summary>
    public virtual void ShowJoystick() => JoystickLook.Show(canvasGroup, settings != null ? settings.alpha : null);

    /// <summary>Fixes the sizes from the settings, the canvas reference resolution and the screen size.</summary>
    public virtual void UpdateJoystickSize()
    {
        if (settings == null || canvasScaler == null)
        {
            Log.Error("Joystick: settings and canvas scaler are required; the joystick keeps zero size", this);
            return;
        }
        screenSize = new Vector2(Screen.Width, Screen.Height);
        var reference = canvasScaler.ReferenceResolution;
        screenToCanvasScalerRatio = new Vector2(reference.x / screenSize.x, reference.y / screenSize.y);
        float h = reference.y;
        joystickSize = h * settings.joystickRadius;
        deadSize = h * settings.deadRadius;
        dragSize = joystickSize + h * settings.dragRadius;

        var size = new Vector2(joystickSize, joystickSize);
        if (joystickRect != null) joystickRect.SizeDelta = size;
        if (visualRect != null) visualRect.SizeDelta = size;
        if (handleRect != null) handleRect.SizeDelta = size * settings.handleRadiusPercentage;

        if (showDebug)
        {
            if (deadDebug != null) deadDebug.SizeDelta = new Vector2(deadSize, deadSize);
            if (dragDebug != null) dragDebug.SizeDelta = new Vector2(dragSize, dragSize);
        }
        if (deadDebug != null) deadDebug.GameObject.SetActive(showDebug);
        if (dragDebug != null) dragDebug.GameObject.SetActive(showDebug);
    }

    protected override void OnDisable() => DisableTouch();

    protected override void OnDestroy() => DisableTouch();

    /// <summary>Subscribes the finger handlers to the touch layer (never twice).</summary>
    public virtual void EnableTouch()
    {
        DisableTouch();
        Fingers.Subscribe();
    }

    /// <summary>Unsubscribes the handlers and frees the current finger in the manager; the joystick's own state stays.</summary>
    public virtual void DisableTouch()
    {
        _fingers?.Unsubscribe();
        var manager = JoystickManager.Instance;
        if (manager != null) manager.UnregisterFinger(currentFinger);
    }

    public void ToggleTouch(bool enabledTouch)
    {
        if (enabledTouch) EnableTouch();
        else DisableTouch();
    }

    /// <summary>True when no finger is followed or <paramref name="finger"/> is the followed one.</summary>
    public bool IsCurrentFinger(Finger finger) => currentFinger is null || ReferenceEquals(finger, currentFinger);

    private bool IsFollowed(Finger finger) => currentFinger is not null && ReferenceEquals(finger, currentFinger);

    public void OnFingerDown(Finger finger)
    {
        // A finger released while touch was off never brought its up here; it is gone and no longer holds the joystick.
        if (currentFinger is not null && !currentFinger.IsActive)
        {
            currentFinger = null;
            touchDown = false;
        }
        if (currentFinger is not null && !ReferenceEquals(finger, currentFinger)) return;
        var manager = JoystickManager.Instance;
        if (manager == null)
        {
            Log.Error("Joystick: no JoystickManager in the scene; the finger is ignored", this);
            return;
        }
        if (manager.IsFingerUsed(finger)) return;
        if (fingerRegisteringValidator == null)
        {
            Log.Error("Joystick: no finger validator is set; the finger is ignored", this);
            return;
        }
        if (!fingerRegisteringValidator.Validate(finger)) return;

        currentFinger = finger;
        lastAcceptedFinger = finger;
        manager.RegisterFinger(finger);
        touchDown = true;
        var p = finger.ScreenPosition;
        fingerScreenPosition = startScreenPosition = handleScreenPositionLerped = dragPositionLerped = swipePositionLerped = p;
        Place(joystickRect, p);
        Place(handleRect, p);
        ShowJoystick();
        onMoveStart.Invoke(finger);
    }

    public void OnFingerUpdate(Finger finger)
    {
        if (!IsFollowed(finger) || settings == null) return;
        float ratioY = screenToCanvasScalerRatio.y;
        float r = joystickSize / ratioY * 0.5f;
        float rDead = deadSize / ratioY * 0.5f;
        float rDrag = dragSize / ratioY * 0.5f;

        var p = finger.ScreenPosition;
        fingerScreenPosition = p;
        handleScreenPositionLerped += (p - handleScreenPositionLerped) * Mathf.Clamp01(settings.handlePositionLerpCoeff);

        lerpedDelta = handleScreenPositionLerped - startScreenPosition;
        distance = lerpedDelta.magnitude;
        var n = distance > 0f ? lerpedDelta / distance : Vector2.zero;
        handleDistance = r > 0f ? Math.Min(Math.Max(distance, 0f), r) / r : 0f;
        computedDelta = distance < rDead ? 0f : handleDistance;
        if (computedDelta < 0f) computedDelta = 0f;

        switch (settings.joystickMode)
        {
            case JOYSTICK_MODE.DRAG:
                if (distance > rDrag)
                {
                    var target = startScreenPosition + n * (distance - rDrag);
                    dragPositionLerped += (target - dragPositionLerped) * Mathf.Clamp01(settings.dragPositionLerpCoeff);
                    startScreenPosition = dragPositionLerped;
                }
                break;
            case JOYSTICK_MODE.SWIPE:
                computedDelta = r > 0f ? (swipePositionLerped - handleScreenPositionLerped).magnitude / r * settings.swipeCoeff : 0f;
                if (computedDelta > settings.maxComputedDelta) computedDelta = settings.maxComputedDelta;
                swipePositionLerped += (handleScreenPositionLerped - swipePositionLerped) * Mathf.Clamp01(settings.swipePositionLerpCoeff);
                startScreenPosition = swipePositionLerped;
                break;
        }

        Place(joystickRect, startScreenPosition);
        Place(handleRect, startScreenPosition + n * (handleDistance * r));
        output = n * computedDelta;
        onMove.Invoke(finger, output);
    }

    public void OnFingerUp(Finger finger)
    {
        if (!IsFollowed(finger)) return;
        var manager = JoystickManager.Instance;
        if (manager != null) manager.UnregisterFinger(currentFinger);
        currentFinger = null;
        touchDown = false;
        HideJoystick();
        onMoveEnd.Invoke(finger);
    }

    public void OnFingerTap(Finger finger)
    {
        if (!IsFollowed(finger) && !ReferenceEquals(finger, lastAcceptedFinger)) return;
        lastAcceptedFinger = null;
        onShortTap.Invoke(finger);
    }

    private static void Place(RectTransform? rect, Vector2 screenPosition)
    {
        if (rect != null) rect.Transform.Position = new Vector3(screenPosition.x, screenPosition.y, 0f);
    }
}
