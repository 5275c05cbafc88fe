/*
 * Checks how pointer and touch input become Finger objects and down, update, up, tap and swipe
 * events. The constructor subscribes Note to the events, and Note fills the two lists that most
 * tests assert on. Gestures come from Host.Tap, the local Press helper or touches set by hand, and
 * take effect when the host steps a frame. A tap or swipe is raised after the up event, so the
 * last entry of _events tells how a press was classified.
 */
using Engine;
using Game.Frame.TouchControls;
using Tests.Engine.Core;

namespace Tests.Game.Frame.TouchControls;

public class TouchInputTests : EngineTest
{
    private readonly List<string> _events = new();
    private readonly List<Finger> _fingers = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the lists start empty and the handlers
    /// are added again for every case.
    /// </summary>
    public TouchInputTests()
    {
        TouchInput.OnFingerDown += f => Note("down", f);
        TouchInput.OnFingerUpdate += f => Note("update", f);
        TouchInput.OnFingerUp += f => Note("up", f);
        TouchInput.OnFingerTap += f => Note("tap", f);
        TouchInput.OnFingerSwipe += f => Note("swipe", f);
    }

    private void Note(string what, Finger f)
    {
        _events.Add(what);
        // Each finger is kept once, in the order of its first event, so the count equals the
        // number of separate presses seen.
        if (!_fingers.Contains(f)) _fingers.Add(f);
    }

    /// <summary>Holds the mouse for <paramref name="frames"/> frames, moving it by <paramref name="move"/> in total, then releases it.</summary>
    private void Press(Vector2 at, int frames, Vector2 move = default)
    {
        Host.PointerDown = true;
        for (int i = 0; i < frames; i++)
        {
            // Spreads the movement evenly from the first frame to the last: 10 pixels over 5
            // frames gives 0, 2.5, 5, 7.5 and 10. A single frame stays at the start, which avoids
            // dividing by zero.
            Host.Pointer = at + move * (frames == 1 ? 0f : i / (float)(frames - 1));
            Host.Step();
        }
        Host.PointerDown = false;
        Host.Step();
    }

    [Fact]
    public void ShortPressIsATapAfterItsUp()
    {
        Host.Tap(new Vector2(100, 200));
        Assert.Equal(new[] { "down", "update", "up", "tap" }, _events);
        Assert.Single(_fingers);
        Assert.Equal(new Vector2(100, 200), _fingers[0].ScreenPosition);
        Assert.Empty(TouchInput.Fingers);
    }

    [Theory]
    // frames held at 60 fps, pixels moved, expected end
    [InlineData(15, 0f, "tap")]     // 0.25 s: still a tap
    [InlineData(16, 0f, "up")]      // just over 0.25 s: a plain release
    [InlineData(5, 10f, "tap")]     // 10 px is within the threshold
    [InlineData(5, 10.5f, "swipe")] // beyond it
    [InlineData(30, 80f, "up")]     // a slow drag is neither
    public void TapAndSwipeThresholds(int frames, float pixels, string last)
    {
        Press(new Vector2(50, 50), frames, new Vector2(pixels, 0));
        Assert.Equal(last, _events[^1]);
        // The last entry alone would not reveal a second gesture raised earlier in the same press,
        // so the opposite one is ruled out too.
        Assert.DoesNotContain(last == "tap" ? "swipe" : "tap", _events);
    }

    [Fact]
    public void MovingAwayAndBackIsNoLongerATap()
    {
        Host.PointerDown = true;
        Host.Pointer = new Vector2(50, 50); Host.Step();
        // The finger strays 30 pixels and then returns, so its final displacement is 0. The result
        // is still a swipe, which shows that the excursion counts and not just the end point.
        Host.Pointer = new Vector2(80, 50); Host.Step();
        Host.Pointer = new Vector2(50, 50); Host.Step();
        Host.PointerDown = false; Host.Step();
        Assert.Equal("swipe", _events[^1]);
    }

    [Fact]
    public void SwipeThresholdScalesWithDpi()
    {
        Screen.Dpi = 320f; // 10 px at 160 dpi is 20 px here
        // At 160 dpi these 15 pixels would pass the 10-pixel threshold and make a swipe.
        Press(new Vector2(50, 50), 3, new Vector2(15, 0));
        Assert.Equal("tap", _events[^1]);
    }

    [Fact]
    public void EveryPressIsANewFinger()
    {
        Host.Tap(new Vector2(10, 10));
        Host.Tap(new Vector2(10, 10));
        Assert.Equal(2, _fingers.Count);
        Assert.NotSame(_fingers[0], _fingers[1]);
        // The index 0 is reused once the first press has ended, so it does not identify a press;
        // the Finger object does.
        Assert.Equal(0, _fingers[1].Index);
    }

    [Fact]
    public void HostTouchesAreFingersOfTheirOwnAndAReBeganEndsTheOldPress()
    {
        global::Engine.Input.SetTouches(new[]
        {
            new Touch { FingerId = 3, Position = new Vector2(1, 1), Phase = TouchPhase.Began },
            new Touch { FingerId = 4, Position = new Vector2(2, 2), Phase = TouchPhase.Began },
        });
        Host.Step();
        Assert.Equal(2, TouchInput.Fingers.Count);
        // Finger 3 begins again with no Ended phase in between, while finger 4 simply stays down.
        global::Engine.Input.SetTouches(new[]
        {
            new Touch { FingerId = 3, Position = new Vector2(5, 5), Phase = TouchPhase.Began },
            new Touch { FingerId = 4, Position = new Vector2(2, 2), Phase = TouchPhase.Stationary },
        });
        // Clears the first frame's events only; _fingers is kept so that the old and new presses
        // can be compared.
        _events.Clear();
        Host.Step();
        Assert.Equal(3, _fingers.Count);
        // The old press is closed with up and tap before down opens its replacement.
        Assert.Equal(new[] { "up", "tap", "update", "down", "update" }, _events);
        Assert.False(_fingers[0].IsActive);
        Assert.True(_fingers[2].IsActive);
    }

    [Fact]
    public void ThrowingOrUnsubscribingHandlerDoesNotStopTheOthers()
    {
        int later = 0;
        // Declared before it is assigned because the lambda has to refer to itself to unsubscribe.
        Action<Finger>? self = null;
        self = _ => TouchInput.OnFingerDown -= self!;
        TouchInput.OnFingerDown += _ => throw new InvalidOperationException("boom");
        TouchInput.OnFingerDown += self;
        // Registered after the throwing and the self-removing handler, so it counts a call only if
        // dispatch goes on past both. Two taps must give 2.
        TouchInput.OnFingerDown += _ => later++;
        Host.Tap(Vector2.zero);
        Host.Tap(Vector2.zero);
        Assert.Equal(2, later);
        Assert.Equal(2, Errors.Count(e => e.Contains("boom")));
    }

    [Fact]
    public void StartedOverGuiComesFromTheTestAtTheDownPosition()
    {
        // The comparison is strict and is made on the down position: 150 counts as over the GUI,
        // 50 does not.
        TouchInput.OverGuiTest = p => p.y > 100;
        Host.Tap(new Vector2(0, 150));
        Host.Tap(new Vector2(0, 50));
        Assert.True(_fingers[0].StartedOverGui);
        Assert.False(_fingers[1].StartedOverGui);
    }

    [Fact]
    public void RayGoesThroughTheFingerFromTheMainCamera()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Tag = "MainCamera";
        Finger? seen = null;
        TouchInput.OnFingerDown += f => seen = f;
        // At the centre of the screen the ray runs along the camera's own axis, which is
        // Vector3.forward for a camera that was never rotated.
        Host.Pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Host.PointerDown = true;
        Host.Step();
        var ray = seen!.GetRay();
        Assert.True(Vector3.Distance(Vector3.forward, ray.direction) < 1e-4f);
    }
}
