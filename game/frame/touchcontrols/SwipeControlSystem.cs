namespace Game.Frame.TouchControls;

/// <summary>
/// Turns the touch layer's swipes into a 2D movement while the level runs: each swipe raises
/// <see cref="onMove"/> with its screen delta in world units along x (times <see cref="fingerSpeedCoef"/>); finger
/// down and up raise move start and move end. It listens only while the level runs.
/// </summary>
public class SwipeControlSystem : Behaviour
{
    [Serializable] public class OnMoveStartHandler : DesignerEvent { }
    [Serializable] public class OnMoveHandler : DesignerEvent<Vector2> { }
    [Serializable] public class OnMoveEndHandler : DesignerEvent { }

    public OnMoveStartHandler onMoveStart = new();
    public OnMoveHandler onMove = new();
    public OnMoveEndHandler onMoveEnd = new();

    [NotSerialized] public Camera? cam;
    /// <summary>Pixels per world unit along x at the component's position.</summary>
    [NotSerialized] public float screenToWorldCoef = 1f;
    [NotSerialized] public bool gameIsStarted;
    /// <summary>The last movement.</summary>
    [NotSerialized] public Vector3 swipe;
    public float fingerSpeedCoef = 1f;

    private bool _subscribed;

    protected override void Awake() => cam = Camera.Main;

    protected override void Start() => screenToWorldCoef = CvJoystickInterface.ScreenToWorldCoef(cam, Transform.Position);

    /// <summary>Bound to the game-started event: listens to the fingers while <paramref name="b"/> is true.</summary>
    public void OnGameHasStarted(bool b)
    {
        gameIsStarted = b;
        Unsubscribe();
        if (!b) return;
        TouchInput.OnFingerDown += OnTouchStart;
        TouchInput.OnFingerUp += On_TouchUp;
        TouchInput.OnFingerSwipe += OnSwipe;
        _subscribed = true;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void OnTouchStart(Finger finger) => onMoveStart.Invoke();

    public void On_TouchUp(Finger finger) => onMoveEnd.Invoke();

    public void OnSwipe(Finger finger)
    {
        if (!gameIsStarted) return;
        if (screenToWorldCoef == 0f)
        {
            Log.Warning("SwipeControlSystem: the screen-to-world ratio is 0; the swipe is ignored", this);
            return;
        }
        Vector2 delta = finger.SwipeScreenDelta;
        swipe = new Vector3(delta.x / screenToWorldCoef * fingerSpeedCoef, delta.y / screenToWorldCoef * fingerSpeedCoef, 0f);
        onMove.Invoke(new Vector2(swipe.x, swipe.y));
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        TouchInput.OnFingerDown -= OnTouchStart;
        TouchInput.OnFingerUp -= On_TouchUp;
        TouchInput.OnFingerSwipe -= OnSwipe;
        _subscribed = false;
    }
}
