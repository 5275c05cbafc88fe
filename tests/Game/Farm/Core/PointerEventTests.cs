/*
 * Drives the mouse controls through a headless host and records the names of the raised events in
 * order. The constructor wires the handlers and lets one frame pass, Press plays a whole gesture,
 * and the tests compare the recorded list or the hold timer. Time moves only when the host is
 * stepped, so durations are counted in frames of Time.DeltaTime.
 */
using Engine;
using Game.Farm.Core;
using Game.Frame.TouchControls;

namespace Tests.Game.Farm.Core;

/// <summary>The pointer controls' left-press events on the manual clock: which gesture raises what, and in what order.</summary>
public class PointerEventTests : FarmSceneTest
{
    private readonly List<string> _raised = new();
    private readonly PlayerControlsMouse _mouse;

    public PointerEventTests()
    {
        var go = new GameObject("Controls");
        _mouse = go.AddComponent<PlayerControlsMouse>();
        _mouse.onClick += _ => _raised.Add("click");
        _mouse.onClickFloor += _ => _raised.Add("floor");
        _mouse.onClickObject += (_, _) => _raised.Add("object");
        _mouse.onLongClick += _ => _raised.Add("long");
        _mouse.onRelease += _ => _raised.Add("release");
        // Hold is raised again while the button stays down, so only its first occurrence is
        // recorded; otherwise the expected list would depend on the number of frames.
        _mouse.onHold += _ => { if (!_raised.Contains("hold")) _raised.Add("hold"); };
        Host.Pointer = new Vector2(270f, 480f);
        Host.Step();
    }

    // Presses at the centre, holds for the seconds while moving the pointer by the pixels, then lets go.
    private void Press(float seconds, float moved_px)
    {
        Host.PointerDown = true;
        Host.Step();
        // The pointer moves after the first pressed frame, so the press begins at the old position
        // and the distance counts as movement within the gesture.
        Host.Pointer += new Vector2(moved_px, 0f);
        // The frame above already used one DeltaTime of the press, so only the rest is stepped; a
        // press no longer than one frame adds nothing.
        if (seconds > Time.DeltaTime)
            Host.StepSeconds(seconds - Time.DeltaTime);
        Host.PointerDown = false;
        Host.Step();
    }

    [Theory]
    [InlineData("a tap is a floor click on empty ground", 0.1f, 0f, "click hold release floor")]
    [InlineData("a tap that moved within the tap radius still clicks", 0.1f, 8f, "click hold release floor")]
    [InlineData("a quick swipe clicks nothing", 0.1f, 40f, "click hold release")]
    [InlineData("a press held still past half a second is a long click, once", 1.2f, 0f, "click hold long release")]
    [InlineData("a press held past the tap time but short of a long click is neither", 0.4f, 0f, "click hold release")]
    [InlineData("a long press that wandered off is no long click", 1.2f, 40f, "click hold release")]
    public void APress_RaisesTheEventsOfItsGesture(string what, float seconds, float moved_px, string expected)
    {
        // Both comparisons must agree for the distance of the case: 0 and 8 have to lie within the
        // scaled threshold and 40 beyond it, or the expected events would not fit the gesture.
        Assert.True(moved_px < 10f == moved_px <= TouchInput.ScaledSwipeThreshold, "the cases assume a 10 px tap radius");
        Press(seconds, moved_px);

        Assert.True(string.Join(' ', _raised) == expected, $"{what}: {string.Join(' ', _raised)}");
        // Letting go has to clear the timer, or the next press would start with time already
        // counted.
        Assert.Equal(0f, _mouse.hold_total_timer);
    }

    [Fact]
    public void WhileHeld_TheHoldTimerCountsUp()
    {
        Host.PointerDown = true;
        Host.StepSeconds(0.5f);
        // The lower bound leaves room for frames that pass before the timer starts counting.
        Assert.InRange(_mouse.hold_total_timer, 0.4f, 0.5f);
        Host.PointerDown = false;
        Host.Step();
    }
}
