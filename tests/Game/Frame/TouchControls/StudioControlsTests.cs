/*
 * Drives the joystick, its settings and the swipe system on a headless host and checks what they
 * report. A test builds its component, switches it on, then steps frames through Press, MoveTo and
 * Release or with host touches. Listeners added during set-up write event names to _events and
 * move vectors to _moves, and the assertions read those two lists afterwards. The joystick must be
 * enabled, and the swipe system told that the level has started, before a gesture leaves any
 * entry.
 */
using Engine;
using Engine.UI;
using Game.Frame.TouchControls;
using Tests.Engine.Core;

namespace Tests.Game.Frame.TouchControls;

public class StudioControlsTests : EngineTest
{
    private readonly List<string> _events = new();
    /// <summary>
    /// Holds the vectors of move events alone, so its indexes don't match those of _events. The
    /// last entry is the newest reading.
    /// </summary>
    private readonly List<Vector2> _moves = new();

    /// <summary>
    /// Builds a joystick with its canvas parts and listeners; null settings give the static mode.
    /// The root is activated only after the references and listeners are in place, so code that
    /// runs on activation finds them set.
    /// </summary>
    private CvJoystick MakeJoystick(CvJoystickSettings? settings = null)
    {
        var canvas = new JoystickCanvas("Joystick canvas");
        var stick = canvas.Root.AddComponent<CvJoystick>();
        stick.settings = settings ?? new CvJoystickSettings { joystickMode = JOYSTICK_MODE.STATIC };
        stick.canvasScaler = canvas.Scaler;
        stick.canvasGroup = canvas.Group;
        stick.rectTransform = canvas.Child("base");
        stick.thumbRect = canvas.Child("thumb");
        stick.thumbTransform = stick.thumbRect.Transform;
        stick.onMoveStart.AddListener(() => _events.Add("start"));
        stick.onMove.AddListener(v => { _events.Add("move"); _moves.Add(v); });
        stick.onMoveEnd.AddListener(() => _events.Add("end"));
        stick.onShortTap.AddListener(() => _events.Add("tap"));
        canvas.Root.SetActive(true);
        return stick;
    }

    private void Press(Vector2 at) => Host.PressAt(at);

    private void MoveTo(Vector2 at) => Host.MovePointerTo(at);

    private void Release() => Host.ReleasePointer();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void Joystick_DeadZoneAndRadius_CoverTheSameShareOfTheScreenAtAnyWindowSize(int width, int height)
    {
        Screen.SetSize(width, height);
        CvJoystick stick = MakeJoystick();
        stick.EnableJoystick(true);
        var centre = new Vector2(width / 2f, height / 2f);
        // radius 0.055 and dead zone 0.02 of the reference height, as diameters: 2.75 % and 1 % of the screen's height
        float[] shares = [0.005f, 0.02f, 0.1f];
        // Speed grows linearly from the dead zone to the rim. The share 0.005 lies inside the dead
        // zone and gives 0, 0.02 gives 0.01 / 0.0175, about 0.571, and 0.1 lies past the rim and
        // is capped at 1.
        float[] speeds = [0f, (0.02f - 0.01f) / (0.0275f - 0.01f), 1f];

        Press(centre);
        for (int i = 0; i < shares.Length; i++)
        {
            MoveTo(centre + new Vector2(0f, shares[i] * height));
            Assert.Equal(speeds[i], _moves[^1].magnitude, 3);
            Assert.True(_moves[^1].y >= 0f && Math.Abs(_moves[^1].x) < 1e-4f);
        }
        // At a height of 960 the rim is 26.4 pixels from the centre, while the finger has gone 96
        // pixels.
        Assert.Equal(0.0275f * height, ((Vector2)stick.thumbTransform!.Position - centre).magnitude, 1); // the thumb stops at the rim
    }

    [Fact]
    public void Joystick_DoesNothingUntilEnabledAndStopsWhenDisabled()
    {
        CvJoystick stick = MakeJoystick();
        Press(new Vector2(100f, 100f));
        MoveTo(new Vector2(100f, 150f));
        Release();
        Assert.Empty(_events);

        stick.EnableJoystick(true);
        Press(new Vector2(100f, 100f));
        Release();
        // The finger never moves, yet one move is still reported between start and end. The tap
        // follows the end because the press was short.
        Assert.Equal(["start", "move", "end", "tap"], _events);

        _events.Clear();
        stick.EnableJoystick(false);
        Press(new Vector2(100f, 100f));
        Release();
        Assert.Empty(_events);
    }

    [Fact]
    public void Joystick_TwoFingers_BothDriveItAndTheLastNotificationWins()
    {
        CvJoystick stick = MakeJoystick();
        stick.EnableJoystick(true);
        // Inside the Tests namespace a plain Engine would resolve to Tests.Engine, so the
        // qualified name needs the global prefix.
        global::Engine.Input.SetTouches(
        [
            new Touch { FingerId = 1, Position = new Vector2(100f, 100f), Phase = TouchPhase.Began },
            new Touch { FingerId = 2, Position = new Vector2(400f, 700f), Phase = TouchPhase.Began },
        ]);
        Host.Step();

        Assert.Equal(2, _events.Count(e => e == "start"));
        // Both touches begin in the same frame; the second in the array sets the anchor last and
        // so overwrites the first.
        Assert.Equal(new Vector2(400f, 700f), stick.startPosition);
    }

    [Fact]
    public void Joystick_InDragMode_PullsTheAnchorToTheDragRadiusBehindTheFinger()
    {
        CvJoystick stick = MakeJoystick(new CvJoystickSettings { joystickMode = JOYSTICK_MODE.DRAG });
        stick.EnableJoystick(true);
        // The anchor trails by half the sum of the joystick and drag radii: 0.095 of the height,
        // or 91.2 pixels on a 960-pixel screen.
        float drag = (0.055f + 0.135f) * 0.5f * Screen.Height; // in pixels

        Press(new Vector2(200f, 200f));
        // Five pixels short of the limit, so the anchor must stay where the press began.
        MoveTo(new Vector2(200f, 200f + drag - 5f));
        Assert.Equal(new Vector2(200f, 200f), stick.startPosition);
        MoveTo(new Vector2(200f, 500f));
        // The finger is now 300 pixels up, so the anchor is pulled to 500 - 91.2 = 408.8. The
        // remaining gap is still wider than the joystick radius, which keeps the speed at 1.
        Assert.Equal(500f - drag, stick.startPosition.y, 2);
        Assert.Equal(1f, _moves[^1].magnitude, 3);
    }

    [Fact]
    public void Joystick_SmoothApproachWithoutFrameTime_KeepsTheGapInsteadOfFailing()
    {
        CvJoystick stick = MakeJoystick();
        // A zero time scale makes the next frame's delta time zero, the case in which smoothing
        // has no time to work with.
        Time.TimeScale = 0f;
        Host.Step();

        Vector3 next = stick.SmoothApproach(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(3f, 0f, 0f), 5f);

        // The gap between the first two arguments, 1 - 0 = 1, is kept behind the third: 3 - 1 = 2.
        Assert.Equal(new Vector3(2f, 0f, 0f), next);
    }

    /// <summary>
    /// The joystick radius is held between 0.001 and 1 and the dead radius ends at least 0.001
    /// below it, hence 0.049 for a radius of 0.05. Loading limits the drag radius in the same way,
    /// but storing leaves a drag radius of -1 as it is.
    /// </summary>
    [Theory]
    // joystick, drag, dead radius; loaded (else stored); expected joystick, drag, dead
    [InlineData(0.05f, 0.1f, 0.05f, true, 0.05f, 0.1f, 0.049f)]
    [InlineData(0.05f, 0.1f, 0.2f, true, 0.05f, 0.1f, 0.049f)]
    [InlineData(0f, 0f, 0f, true, 0.001f, 0.001f, 0f)]
    [InlineData(2f, 3f, 0.02f, true, 1f, 1f, 0.02f)]
    [InlineData(-1f, -1f, 0f, false, 0.001f, -1f, 0f)]
    [InlineData(0.055f, 0.135f, 0.02f, false, 0.055f, 0.135f, 0.02f)]
    public void JoystickSettings_AreCorrectedWhenLoadedAndBeforeStored(float joystick, float drag, float dead, bool loaded, float j2, float d2, float dd2)
    {
        var settings = new CvJoystickSettings { joystickRadius = joystick, dragRadius = drag, deadRadius = dead };
        if (loaded) settings.EnsureLoaded();
        else settings.OnBeforeStore();

        Assert.Equal(j2, settings.joystickRadius, 5);
        Assert.Equal(d2, settings.dragRadius, 5);
        Assert.Equal(dd2, settings.deadRadius, 5);
    }

    [Fact]
    public void Swipe_WhileTheLevelRuns_MovesByTheSwipeInWorldUnitsAndIsDeafOtherwise()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f; // 96 pixels per world unit on the 960-pixel screen
        var swipes = new GameObject("Swipe").AddComponent<SwipeControlSystem>();
        swipes.fingerSpeedCoef = 2f;
        swipes.onMoveStart.AddListener(() => _events.Add("start"));
        swipes.onMove.AddListener(v => { _events.Add("move"); _moves.Add(v); });
        swipes.onMoveEnd.AddListener(() => _events.Add("end"));
        Host.Step();

        swipes.OnGameHasStarted(true);
        Press(new Vector2(100f, 100f));
        MoveTo(new Vector2(292f, 100f));
        Release();
        // Unlike the joystick, a swipe reports its single move after the end, once the whole
        // distance is known.
        Assert.Equal(["start", "end", "move"], _events);
        // The swipe covers 292 - 100 = 192 pixels, which is 2 world units, and the coefficient of
        // 2 doubles it to 4.
        Assert.Equal(4f, _moves[0].x, 3);
        Assert.Equal(0f, _moves[0].y, 3);

        _events.Clear();
        swipes.OnGameHasStarted(false);
        Press(new Vector2(100f, 100f));
        MoveTo(new Vector2(292f, 100f));
        Release();
        Assert.Empty(_events);
    }
}
