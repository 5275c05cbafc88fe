/*
 * Drives the on-screen joystick with simulated touches and checks its output, its handle and
 * anchor positions and the order of its events. MakeJoystick builds a joystick on an inactive
 * canvas, shares _data with it as settings, records its events in _events, then activates it and
 * steps a frame so that sizes are known. Down, MoveTo and Up act as a single pointer, while
 * Touches describes several fingers and takes effect at the next Host.Step. JoystickManager lists
 * the fingers already held, which keeps two joysticks from taking the same one.
 */
using Engine;
using Engine.UI;
using Game.Frame.TouchControls;
using Tests.Engine.Core;

namespace Tests.Game.Frame.TouchControls;

public class JoystickTests : EngineTest
{
    // Reference 1080x1920 on a 540x960 screen: canvas units are 2 px... per pixel, ratio.y = 2.
    // joystickRadius 0.1 -> 192 units -> R = 48 px; deadRadius 0.02 -> Rdead = 9.6 px; dragRadius 0.05 -> Rdrag = 72 px.
    private const float R = 48f, RDead = 9.6f, RDrag = 72f;

    /// <summary>
    /// Events of all joysticks in a test go into this one list, in the order raised; the tag given
    /// to MakeJoystick tells them apart.
    /// </summary>
    private readonly List<string> _events = new();
    /// <summary>
    /// One object for all joysticks of a test. Tests that need another mode or coefficient change
    /// it before calling MakeJoystick.
    /// </summary>
    private readonly JoystickData _data = new()
    {
        joystickMode = JOYSTICK_MODE.STATIC,
        joystickRadius = 0.1f,
        deadRadius = 0.02f,
        dragRadius = 0.05f,
        handleRadiusPercentage = 0.5f,
        alpha = 0.8f,
    };

    private Joystick _stick = null!;

    /// <summary>
    /// Without a validator the joystick gets the null one, with which the tests here have their
    /// fingers accepted. Activation comes after the fields and listeners are set, because waking
    /// and starting use them.
    /// </summary>
    private Joystick MakeJoystick(FingerRegisteringValidator? validator = null, string tag = "", bool showDebug = false)
    {
        // Joysticks in one test share a single manager; a second one would not know which fingers
        // the first joystick holds.
        if (JoystickManager.Instance == null) new GameObject("JoystickManager").AddComponent<JoystickManager>();
        var canvas = new JoystickCanvas("Joystick canvas" + tag);
        RectTransform Child(string name) => canvas.Child(name);
        var stick = canvas.Root.AddComponent<Joystick>();
        stick.settings = _data;
        stick.fingerRegisteringValidator = validator ?? new NullFingerRegisteringValidator();
        stick.initAtStart = true;
        stick.showDebug = showDebug;
        stick.canvasGroup = canvas.Group;
        stick.canvasScaler = canvas.Scaler;
        stick.joystickRect = Child("base");
        stick.visualRect = Child("visual");
        stick.handleRect = Child("handle");
        stick.deadDebug = Child("dead");
        stick.dragDebug = Child("drag");
        stick.onMoveStart.AddListener(f => _events.Add(tag + "start"));
        stick.onMove.AddListener((f, v) => _events.Add(tag + "move"));
        stick.onMoveEnd.AddListener(f => _events.Add(tag + "end"));
        stick.onShortTap.AddListener(f => _events.Add(tag + "tap"));
        canvas.Root.SetActive(true);
        Host.Step(); // the canvas takes the screen's size in its first UI pass
        return stick;
    }

    private void Down(Vector2 at) => Host.PressAt(at);

    private void MoveTo(Vector2 at) => Host.MovePointerTo(at);

    private void Up() => Host.ReleasePointer();

    /// <summary>
    /// Gives the touches for the next frame. A finger that stays down is passed again, with the
    /// same id and phase Stationary or Moved.
    /// </summary>
    private static void Touches(params (int id, float x, float y, TouchPhase phase)[] touches) =>
        global::Engine.Input.SetTouches(touches.Select(t => new Touch { FingerId = t.id, Position = new Vector2(t.x, t.y), Phase = t.phase }));

    /// <summary>
    /// Compares by distance, since positions pass through canvas scaling and rarely match to the
    /// last bit.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected} got {actual}");

    [Fact]
    public void SizesFollowTheReferenceHeightAndTheDebugCirclesFollowTheFlag()
    {
        _stick = MakeJoystick(showDebug: true);
        // Sizes are full widths in canvas units: 0.1 x 1920 = 192 for the base, and half of that
        // for the handle. Halved for the radius and halved again for the scale, 192 gives the 48
        // px of R.
        Assert.Equal(new Vector2(192, 192), _stick.joystickRect!.SizeDelta);
        Assert.Equal(new Vector2(192, 192), _stick.visualRect!.SizeDelta);
        Assert.Equal(new Vector2(96, 96), _stick.handleRect!.SizeDelta);
        // The dead zone is 0.02 x 1920 = 38.4 wide. The drag circle adds its share to the base
        // instead: 192 + 0.05 x 1920 = 288, which makes a radius of 144 units or 72 px.
        Near(new Vector2(38.4f, 38.4f), _stick.deadDebug!.SizeDelta);
        Near(new Vector2(288, 288), _stick.dragDebug!.SizeDelta);
        Assert.True(_stick.deadDebug.GameObject.ActiveSelf);

        var plain = MakeJoystick(tag: "b");
        Assert.False(plain.deadDebug!.GameObject.ActiveSelf);
        Assert.False(plain.dragDebug!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Past the dead zone the output is the distance divided by R, not rescaled from the edge of
    /// the zone: 24 px gives 24 / 48 = 0.5, so the output jumps from 0 to about 0.2 at 9.6 px.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]          // no movement
    [InlineData(5f, 0f)]          // inside the dead zone
    [InlineData(9.5f, 0f)]        // still inside
    [InlineData(24f, 0.5f)]       // half the radius
    [InlineData(R, 1f)]           // the rim
    [InlineData(200f, 1f)]        // far beyond
    public void StaticOutputIsZeroInTheDeadZoneAndOneAtTheRim(float pixels, float length)
    {
        _stick = MakeJoystick();
        var at = new Vector2(200, 300);
        Down(at);
        MoveTo(at + new Vector2(0, pixels));
        Assert.Equal(length, _stick.output.magnitude, 4);
        if (length > 0f) Near(new Vector2(0, length), _stick.output);
        // the handle stops at the rim; the anchor stays where the finger went down
        Near(at + new Vector2(0, Math.Min(pixels, R)), (Vector2)_stick.handleRect!.Transform.Position);
        Near(at, (Vector2)_stick.joystickRect!.Transform.Position);
    }

    [Fact]
    public void RightAfterDownTheOutputIsZeroAndTheHandleSitsOnTheAnchor()
    {
        _stick = MakeJoystick();
        Down(new Vector2(100, 100));
        // Going down already raises a move after the start, although the finger has not travelled,
        // so listeners must cope with a move of zero.
        Assert.Equal(new[] { "start", "move" }, _events);
        Assert.Equal(Vector2.zero, _stick.output);
        Near(new Vector2(100, 100), (Vector2)_stick.handleRect!.Transform.Position);
        Assert.Equal(0f, _stick.canvasGroup!.Alpha); // on a device it is never drawn
    }

    [Fact]
    public void DragModePullsTheAnchorToExactlyTheDragRadiusBehind()
    {
        _data.joystickMode = JOYSTICK_MODE.DRAG;
        _stick = MakeJoystick();
        Down(new Vector2(100, 100));
        // 50 px is beyond the rim at 48 but short of the 72 px drag radius, so the anchor does not
        // follow yet.
        MoveTo(new Vector2(150, 100)); // within the drag radius: anchor stays
        Near(new Vector2(100, 100), _stick.startScreenPosition);
        // Now the finger is 200 px away, so the anchor is pulled along to 300 - 72 = 228. The
        // remaining 72 px exceed R, so the output is capped at length 1.
        MoveTo(new Vector2(300, 100));
        Near(new Vector2(300 - RDrag, 100), _stick.startScreenPosition);
        Near(new Vector2(1, 0), _stick.output);
    }

    [Fact]
    public void SwipeModeMeasuresTheLastMovementInRadii()
    {
        _data.joystickMode = JOYSTICK_MODE.SWIPE;
        // The coefficient multiplies the movement, and maxComputedDelta limits the result, so in
        // this mode the output may be longer than 1.
        _data.swipeCoeff = 2f;
        _data.maxComputedDelta = 3f;
        _stick = MakeJoystick();
        Down(new Vector2(100, 100));
        MoveTo(new Vector2(112, 100)); // 12 px = 0.25 R, doubled; no dead zone
        Near(new Vector2(0.5f, 0), _stick.output);
        // The same position again means no movement since the last one, so the output returns to
        // zero although the finger is still 12 px from where it went down.
        MoveTo(new Vector2(112, 100));
        Assert.Equal(Vector2.zero, _stick.output);
        MoveTo(new Vector2(412, 100)); // 6.25 R, doubled, capped at 3
        Near(new Vector2(3f, 0), _stick.output);
    }

    /// <summary>
    /// The output follows the smoothed handle, not the finger. With 0 the handle never leaves the
    /// anchor and the output stays 0 at 200 px; with 5, taken as 1, it reaches the rim in one move.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 1f)] // above 1 acts as 1
    public void HandleSmoothingIsClamped(float coeff, float expected)
    {
        _data.handlePositionLerpCoeff = coeff;
        _stick = MakeJoystick();
        Down(new Vector2(100, 100));
        MoveTo(new Vector2(300, 100));
        Assert.Equal(expected, _stick.output.magnitude, 4);
    }

    [Fact]
    public void ATapBringsStartMovesEndThenTheTap()
    {
        _stick = MakeJoystick();
        Host.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "start", "move", "end", "tap" }, _events);
        Assert.Null(_stick.currentFinger);
        Assert.False(_stick.touchDown);
        // Lifting the finger also takes it off the manager's list, which frees it for any
        // joystick.
        Assert.Empty(JoystickManager.Instance!.fingers);
    }

    [Fact]
    public void ARefusedFingerNeverMovesTheJoystick()
    {
        // Accepts a finger only where x is above 0.5 x 540 = 270 px; the y condition, above 0, is
        // met by the touches used here.
        var rightHalf = new ScreenZoneFingerRegisteringValidator
        {
            xPercentage = 0.5f, xPercentageCompareMode = ScreenZoneFingerRegisteringValidator.CompareMode.GREATER,
            yPercentage = 0f, yPercentageCompareMode = ScreenZoneFingerRegisteringValidator.CompareMode.GREATER,
        };
        _stick = MakeJoystick(rightHalf);
        Host.Tap(new Vector2(100, 100)); // left half
        Down(new Vector2(100, 100));
        // The refusal at finger down has to hold for the moves and the release that follow, so
        // none of them may raise an event.
        MoveTo(new Vector2(150, 100));
        Up();
        Assert.Empty(_events);
        Assert.Equal(Vector2.zero, _stick.output);
    }

    [Fact]
    public void SecondFingerIsIgnoredAndAFingerOwnedByAnotherJoystickIsRefused()
    {
        // Both joysticks would accept any finger. The one made first gets the first finger, and
        // the second then finds it in the manager's list.
        var first = MakeJoystick(tag: "a");
        var second = MakeJoystick(tag: "b");
        Touches((0, 100, 100, TouchPhase.Began));
        Host.Step();
        Assert.Same(first.currentFinger, TouchInput.Fingers[0]);
        Assert.Null(second.currentFinger); // the manager lists it as first's

        // Finger 0 is repeated as Stationary so that it still counts as held while finger 1
        // arrives.
        Touches((0, 100, 100, TouchPhase.Stationary), (1, 400, 400, TouchPhase.Began));
        Host.Step();
        Assert.NotNull(second.currentFinger);
        Assert.Same(TouchInput.Fingers[1], second.currentFinger); // the second joystick takes the free finger
        Assert.Same(TouchInput.Fingers[0], first.currentFinger);

        // Drops the start and move events so far, leaving only what the next frame raises.
        _events.Clear();
        // One finger ends and the other moves in the same frame; each joystick reacts to its own
        // finger only, in the order of the touches.
        Touches((0, 100, 100, TouchPhase.Ended), (1, 420, 400, TouchPhase.Moved));
        Host.Step();
        Assert.Equal(new[] { "aend", "atap", "bmove" }, _events);
        Assert.Null(first.currentFinger);
    }

    [Fact]
    public void AForeignFingerUpWhileIdleChangesNothing()
    {
        var first = MakeJoystick(tag: "a");
        // The threshold is twice the screen width, so no finger on the screen can pass and this
        // joystick stays idle.
        var refusing = MakeJoystick(new ScreenZoneFingerRegisteringValidator
        {
            xPercentage = 2f, xPercentageCompareMode = ScreenZoneFingerRegisteringValidator.CompareMode.GREATER,
        }, tag: "b");
        Host.Tap(new Vector2(100, 100));
        // The refusing joystick also hears the finger go up, but holding none, it must raise
        // neither an end nor a tap.
        Assert.Equal(new[] { "astart", "amove", "aend", "atap" }, _events);
        Assert.Null(refusing.currentFinger);
    }

    [Fact]
    public void DisabledTouchHearsNothingAndAFingerReleasedMeanwhileNoLongerHoldsIt()
    {
        _stick = MakeJoystick();
        Down(new Vector2(100, 100));
        // Takes the finger off the manager's list and stops listening, but keeps currentFinger and
        // raises no end event.
        _stick.DisableTouch();
        Assert.Empty(JoystickManager.Instance!.fingers);
        Assert.NotNull(_stick.currentFinger); // left as it was
        _events.Clear();
        MoveTo(new Vector2(200, 100));
        // The joystick is not listening, so it misses this release and currentFinger still refers
        // to a finger that is gone.
        Up();
        Assert.Empty(_events);

        // Once listening again, it must not treat that stale finger as a hold, or the next tap
        // would be ignored as a second finger.
        _stick.ToggleTouch(true);
        Host.Tap(new Vector2(300, 300));
        Assert.Equal(new[] { "start", "move", "end", "tap" }, _events);
    }

    [Fact]
    public void DisablingTheComponentStopsListening()
    {
        _stick = MakeJoystick();
        // Disabling the component has to unsubscribe it from the touch events; merely skipping its
        // updates would still let the tap through.
        _stick.Enabled = false;
        Host.Tap(new Vector2(100, 100));
        Assert.Empty(_events);
    }

    /// <summary>
    /// The threshold is a share of the screen width: 0.5 x 540 = 270 px. A finger at exactly 270
    /// fails both GREATER and LESS.
    /// </summary>
    [Theory]
    [InlineData(0.5f, ScreenZoneFingerRegisteringValidator.CompareMode.GREATER, 270f, false)] // exactly half: refused
    [InlineData(0.5f, ScreenZoneFingerRegisteringValidator.CompareMode.GREATER, 271f, true)]
    [InlineData(0.5f, ScreenZoneFingerRegisteringValidator.CompareMode.LESS, 269f, true)]
    [InlineData(0.5f, ScreenZoneFingerRegisteringValidator.CompareMode.LESS, 270f, false)]
    public void ScreenZoneComparisonsAreStrict(float threshold, ScreenZoneFingerRegisteringValidator.CompareMode mode, float x, bool accepted)
    {
        var v = new ScreenZoneFingerRegisteringValidator
        {
            xPercentage = threshold, xPercentageCompareMode = mode,
            yPercentage = 1f, yPercentageCompareMode = ScreenZoneFingerRegisteringValidator.CompareMode.LESS,
        };
        Finger? seen = null;
        // No joystick is involved: the finger is caught from the touch event and given to the
        // validator directly.
        TouchInput.OnFingerDown += f => seen = f;
        Down(new Vector2(x, 10));
        Assert.Equal(accepted, v.Validate(seen!));
    }

    [Fact]
    public void AnUnknownCompareModeIsLoggedAndRefuses()
    {
        var v = new ScreenZoneFingerRegisteringValidator { xPercentageCompareMode = (ScreenZoneFingerRegisteringValidator.CompareMode)7 };
        // 7 is no member of the enum. The comparison then answers false, which refuses the finger,
        // and logs the value instead of throwing.
        Assert.False(v.CompareValue((ScreenZoneFingerRegisteringValidator.CompareMode)7, 0f, 1f));
        Assert.Contains(Errors, e => e == "The compare mode is invalid 7");
    }

    [Fact]
    public void GestureBehaviorForwardsToItsTouchGameplay()
    {
        var go = new GameObject("gestures");
        var gameplay = go.AddComponent<RecordingGameplay>();
        var gestures = go.AddComponent<GestureBehavior>();
        // The target has to be known before the first event arrives, since GestureBehavior passes
        // every call on to it.
        gestures.TouchGameplayInstance = gameplay;
        _stick = MakeJoystick();
        // These bindings find their method by name at run time; nameof lets the compiler catch a
        // renamed method that a plain string would miss.
        _stick.onMoveStart.AddBinding(gestures, nameof(GestureBehavior.OnMoveStart));
        _stick.onMove.AddBinding(gestures, nameof(GestureBehavior.OnMove));
        _stick.onMoveEnd.AddBinding(gestures, nameof(GestureBehavior.OnMoveEnd));
        _stick.onShortTap.AddBinding(gestures, nameof(GestureBehavior.OnShortTap));
        Host.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "start", "move", "end", "tap" }, gameplay.Calls);
    }

    /// <summary>
    /// Notes which handler was called and in what order, leaving the arguments aside, so that the
    /// list compares directly with the order of the joystick's own events.
    /// </summary>
    public class RecordingGameplay : TouchGameplay
    {
        public readonly List<string> Calls = new();
        public override void OnMoveStart(Finger finger) => Calls.Add("start");
        public override void OnMove(Finger finger, Vector2 delta) => Calls.Add("move");
        public override void OnMoveEnd(Finger finger) => Calls.Add("end");
        public override void OnShortTap(Finger finger) => Calls.Add("tap");
    }
}
