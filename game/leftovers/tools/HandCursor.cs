using Game.Frame.CameraRig;
using Game.Frame.Sdk;
using Game.Frame.TouchControls;
using Game.Frame.Util;

namespace Game.Leftovers.Tools;

/// <summary>
/// A hand sprite that follows the mouse and mimes each tap, for recordings made in the editor. Outside the editor it
/// removes its own object as soon as it is created, so it never acts in the game.
/// </summary>
public class HandCursor : CvBehaviour
{
    /// <summary>Seconds of one press (down or back up) of a mimed tap.</summary>
    public const float TapSpeed = 0.1f;

    /// <summary>Seconds the hand stays down during a mimed tap.</summary>
    public const float TapWait = 0.025f;

    /// <summary>Seconds of a press or release driven by <see cref="MouseDown"/> and <see cref="MouseUp"/>.</summary>
    public const float MouseMoveDuration = 0.2f;

    /// <summary>Distance in front of the camera at which the cursor follows the mouse.</summary>
    public const float CursorDepth = 20f;

    public static HandCursor? instance;

    public SpriteRenderer? hand;
    public SpriteRenderer? shadow;
    public Vector3 handPos;
    public Vector3 shadowPos;
    [NotSerialized] public MainCameraParent? _mainCameraParent;

    private Action<Finger>? _onTap;
    private Action<Finger>? _onDown;

    static HandCursor() => RunState.OnReset(() => instance = null);

    /// <summary>True while a hand cursor exists.</summary>
    public static bool isActive => instance != null;

    protected override void Awake()
    {
        base.Awake();
        if (!Application.IsEditor)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        _onTap = OnFingerTap;
        _onDown = OnFingerDown;
        if (hand != null) hand.Enabled = false;
        if (shadow != null) shadow.Enabled = false;
    }

    /// <summary>Shows the hand and its shadow, takes their rest positions and starts following the fingers.</summary>
    public void OnGameManagerStarted()
    {
        if (hand != null) hand.Enabled = true;
        if (shadow != null) shadow.Enabled = true;
        _mainCameraParent = MainCameraParent.instance != null ? MainCameraParent.instance : FindObjectOfType<MainCameraParent>();
        if (hand != null) handPos = hand.Transform.LocalPosition;
        if (shadow != null) shadowPos = shadow.Transform.LocalPosition;
        Unsubscribe();
        if (_onTap == null || _onDown == null)
            return;
        TouchInput.OnFingerTap += _onTap;
        TouchInput.OnFingerDown += _onDown;
    }

    protected override void Update()
    {
        if (_mainCameraParent == null || _mainCameraParent.mainCamera == null)
            return;
        Vector3 mouse = Input.MousePosition;
        Transform.Position = _mainCameraParent.mainCamera.ScreenToWorldPoint(new Vector3(mouse.x, mouse.y, CursorDepth));
    }

    /// <summary>
    /// Presses the hand from its rest position onto its shadow in <paramref name="speed"/> seconds (sine in), then
    /// calls <paramref name="callBack"/> with <paramref name="touch"/> and, <paramref name="wait"/> seconds later,
    /// lifts it back in <paramref name="speed"/> seconds (sine out). A tap during another starts again from rest.
    /// </summary>
    public void Tap(float speed, float wait, Action<Finger>? callBack, Finger? touch)
    {
        if (hand == null)
            return;
        Transform moved = hand.Transform;
        Tween.Kill(moved);
        moved.LocalPosition = handPos;
        Tween.Sequence()
            .Append(Tween.LocalMove(moved, shadowPos, speed).WithEase(Easing.InSine))
            .AppendCallback(() =>
            {
                if (callBack != null && touch != null)
                    callBack(touch);
            })
            .AppendInterval(wait)
            .Append(Tween.LocalMove(moved, handPos, speed).WithEase(Easing.OutSine))
            .WithTarget(moved);
    }

    /// <summary>Lowers the hand onto its shadow in 0.2 s.</summary>
    public void MouseDown() => MoveHand(shadowPos, Easing.InSine);

    /// <summary>Lifts the hand back to its rest position in 0.2 s.</summary>
    public void MouseUp() => MoveHand(handPos, Easing.OutSine);

    private void MoveHand(Vector3 to, Easing ease)
    {
        if (hand == null)
            return;
        Tween.Kill(hand.Transform);
        Tween.LocalMove(hand.Transform, to, MouseMoveDuration).WithEase(ease);
    }

    private void OnFingerDown(Finger finger)
    {
    }

    private void OnFingerTap(Finger finger) => Tap(TapSpeed, TapWait, null, finger);

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private void Unsubscribe()
    {
        if (_onTap != null) TouchInput.OnFingerTap -= _onTap;
        if (_onDown != null) TouchInput.OnFingerDown -= _onDown;
    }
}
