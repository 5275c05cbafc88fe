/*
 * Checks the button handlers by calling their pointer and video methods directly and recording
 * what their events report. Guarding builds a handler with its own Button, whose interactable flag
 * decides whether a press is heard. The hub test switches groups of such handlers by name, and the
 * delayed offer is run through simulated time to see when it stops being pressable.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Meta.Analytics;
using Game.Meta.Buttons;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Buttons;

public class ButtonTests : EngineTest
{
    /// <summary>
    /// The handler is added before the Button exists, so the reference is set by hand.
    /// </summary>
    private static T Guarding<T>(bool interactable) where T : ButtonHandler, new()
    {
        var go = new GameObject(typeof(T).Name);
        var handler = go.AddComponent<T>();
        handler.button = go.AddComponent<Button>();
        handler.button.Interactable = interactable;
        return handler;
    }

    [Theory]
    [InlineData(true, "down up click", 1)]
    [InlineData(false, "", 0)]
    public void APress_IsHeardOnlyWhileTheButtonIsInteractable(bool interactable, string expected, int pulses)
    {
        Host.FrameDelta = 0.5f;
        Host.Step(); // past the haptic cap
        var handler = Guarding<ButtonStandard>(interactable);
        var heard = new List<string>();
        handler.OnDown += () => heard.Add("down");
        handler.OnUp += () => heard.Add("up");
        handler.OnClicked += () => heard.Add("click");

        // The three calls follow the order of a real press. They go straight to the handler, so
        // the handler itself has to check the flag, and a whole press gives one haptic pulse, not
        // three.
        handler.OnPointerDown(new PointerEventData(0));
        handler.OnPointerUp(new PointerEventData(0));
        handler.OnPointerClick(new PointerEventData(0));

        Assert.Equal(expected, string.Join(' ', heard));
        Assert.Equal(pulses, Haptics.PlayedCount(HapticPattern.MediumImpact));
    }

    [Fact]
    public void TheHub_ShowsOneGroupAtATime_AndIgnoresUnknownNames()
    {
        var hub = new GameObject("hub").AddComponent<ButtonHub>();
        var revive = Guarding<ButtonStandard>(true);
        var skip = Guarding<ButtonStandard>(true);
        hub.states.Add(new State { name = "Revive", buttonHandlers = { revive } });
        hub.states.Add(new State { name = "Skip Level", buttonHandlers = { skip } });

        hub.Show("Revive");
        // An unknown name must leave the current group showing, not hide it.
        hub.Show("Nothing");
        Assert.True(revive.GameObject.ActiveSelf);
        Assert.Same(revive, Assert.Single(hub.GetCurrentStateButtons()));

        hub.Show("Skip Level");
        Assert.False(revive.GameObject.ActiveSelf);
        Assert.True(skip.GameObject.ActiveSelf);

        hub.Hide();
        Assert.False(skip.GameObject.ActiveSelf);
        Assert.Empty(hub.GetCurrentStateButtons());
    }

    [Fact]
    public void AVideoButton_ReportsALoadedVideoOnceAtStart_AndEachVideoEnd()
    {
        var button = Guarding<ButtonRV>(true);
        var heard = new List<string>();
        // The listeners are attached before the first step, since the loaded report comes when the
        // button starts. Three steps follow, to show that it is not repeated.
        button.OnRVLoaded += (_, loaded) => heard.Add("loaded " + loaded);
        button.onRVCompleted += (source, done) => heard.Add("completed " + done + " " + ReferenceEquals(source, button));
        button.OnRVEnded.AddListener(done => heard.Add("ended " + done));
        button.RVType = RewardedVideoType.Revive;

        Host.Step(3);
        button.OnRewardedVideoCompleted(false);

        Assert.Equal(["loaded True", "completed False True", "ended False"], heard);
        Assert.Equal(RewardedVideoType.Revive, button.rewardedVideoType);
    }

    [Fact]
    public void ADelayedVideoOffer_ExpiresAfterItsDelayOfPhysicsTime_AndRestartsWhenShownAgain()
    {
        var time = new GameObject("time");
        time.AddComponent<TimeManager>();
        time.AddComponent<StepDriver>();
        var offer = Guarding<ButtonRVDelayed>(true);
        // The offer is switched off while its delay is assigned, so that being shown is what
        // starts the countdown.
        offer.GameObject.SetActive(false);
        var delay = new GameObject("delay").AddComponent<Delay>();
        delay.atStart = false;
        delay.delay = 5f;
        offer.delay = delay;
        offer.GameObject.SetActive(true);

        // The delay is 5 seconds. Showing the offer again after 3 restarts it, so 4.5 more seconds
        // leave it open although 7.5 have passed in all. The 2 seconds at time scale 0 add
        // nothing, and the last 0.6 bring the count to 5.1, past the limit.
        Host.StepSeconds(3f);
        offer.GameObject.SetActive(false);
        offer.GameObject.SetActive(true);
        Host.StepSeconds(4.5f);
        Assert.True(offer.button!.Interactable);
        Time.TimeScale = 0f;
        Host.StepSeconds(2f);
        Assert.True(offer.button.Interactable); // no physics steps, no time passes
        Time.TimeScale = 1f;
        Host.StepSeconds(0.6f);

        Assert.False(offer.button.Interactable);
    }
}
