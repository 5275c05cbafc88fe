/*
 * Runs DelayEntityActivation, DelayBar and UICountdown in the engine host, with a TimeManager that
 * StepDriver advances on every physics step. The saved countdown also depends on the date, so its
 * test replaces the wall clock and moves it by hand, apart from the engine's own time.
 */
using Engine;
using Engine.UI;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Store;

public class DelayTests : EngineTest
{
    public DelayTests()
    {
        var time = new GameObject("time");
        time.AddComponent<TimeManager>();
        time.AddComponent<StepDriver>();
    }

    [Fact]
    public void ADelayedActivation_SwitchesItsObjectsAtTheEnd_AndABarFillsMeanwhile()
    {
        var go = new GameObject("delay");
        // The objects stay inactive until their fields are set, so that the delay starts with the
        // configured values.
        go.SetActive(false);
        var target = new GameObject("target");
        var activation = go.AddComponent<DelayEntityActivation>();
        activation.delay = 1f;
        activation.entities.Add(target);
        var barObject = new GameObject("bar");
        barObject.SetActive(false);
        var image = new GameObject("fill").AddComponent<Image>();
        image.Transform.SetParent(barObject.Transform, false);
        var bar = barObject.AddComponent<DelayBar>();
        bar.delay = 1f;
        bar.isInversed = true;
        int ended = 0;
        activation.DelayEnded += _ => ended++;

        go.SetActive(true);
        barObject.SetActive(true);
        Host.Step();
        Assert.False(target.ActiveSelf);
        Assert.True(image.Enabled);
        Host.StepSeconds(0.5f);
        // Halfway, a filling and an emptying bar both stand near 0.5, so this shows the pace and
        // not the direction.
        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        // Brings the total to 1.1 seconds, safely past the delay of 1.
        Host.StepSeconds(0.6f);

        Assert.True(target.ActiveSelf);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void ASavedCountdown_GoesOnAfterARelaunch_AndEndsOnItsDate()
    {
        var now = new DateTime(2026, 5, 1, 12, 0, 0);
        // The lambda reads the variable and not a copy, so assigning now later moves the clock.
        WallClock.Source = () => now;
        var first = Countdown();
        Host.Step();
        first.SetEndDate(now.AddHours(2));
        first.StartCountdown();
        Assert.Equal("2h", first.countdownDisplayValue);
        // The saved end date must be on disk before the second host opens the same directory.
        Preferences.Flush();

        using var second = new HeadlessHost(Host.DataDirectory);
        WallClock.Source = () => now;
        var time = new GameObject("time");
        time.AddComponent<TimeManager>();
        time.AddComponent<StepDriver>();
        var again = Countdown();
        int ended = 0;
        again.OnCountdownEnded += () => ended++;
        second.Step();
        Assert.True(again.IsCountdownRunning);
        Assert.Equal("2h", again.countdownDisplayValue);

        // 120 minutes less 61 leaves 59. The step of 1.1 seconds below exceeds the tick period, so
        // the text is refreshed.
        now = now.AddMinutes(61);
        second.StepSeconds(1.1f);
        Assert.Equal("59m", again.countdownDisplayValue);
        // Now 121 minutes have passed, one more than the countdown had.
        now = now.AddHours(1);
        second.StepSeconds(1.1f);

        Assert.Equal(1, ended);
        Assert.False(again.IsCountdownRunning);
    }

    /// <summary>
    /// Both launches use the same key, which is how the second countdown finds the date saved by
    /// the first.
    /// </summary>
    private static UICountdown Countdown()
    {
        var countdown = new GameObject("countdown").AddComponent<UICountdown>();
        countdown.buttonKey = "WheelButton";
        countdown.saveThisCountdown = true;
        countdown.tickPeriod = 1f;
        return countdown;
    }

    [Fact]
    public void ACountdownWithoutAKey_SavesNothing_AndSaysWhy()
    {
        var countdown = new GameObject("countdown").AddComponent<UICountdown>();
        countdown.saveThisCountdown = true;
        Host.Step();

        Assert.Contains("You need to specify a buttonName for the save", Errors);
        Assert.Equal(0, Preferences.Count);
    }
}
