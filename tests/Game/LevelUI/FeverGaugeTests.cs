/*
 * Feeds a UIPanelFever points and frames and follows it either through filling, pause and drain
 * back to idle, or into the fever. The constructor registers the settings; a test that needs other
 * values changes them before it calls Gauge, which wires the panel, its container, image and
 * button while inactive, then activates it and runs one frame. Frames steps the host and calls
 * OnUpdate after each step, so the tests decide when the gauge advances.
 */
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The fever gauge on its own, fed fever points and frames as the scene's listeners would.</summary>
public class FeverGaugeTests : EngineTest
{
    private readonly FeverSettings _settings = new();
    private int _triggered;

    public FeverGaugeTests() => _settings.INIT();

    private UIPanelFever Gauge(bool useFever = true)
    {
        var go = new GameObject("Fever");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var gauge = go.AddComponent<UIPanelFever>();
        gauge.useFever = new GlobalBool(useFever);
        var container = Child<UIPanelContainer>(go, "Container");
        container.canvasGroup = container.GameObject.AddComponent<CanvasGroup>();
        gauge.container = container;
        gauge.imageFill = Child<Image>(container, "Fill");
        gauge.onFeverTriggered = Counted(go, () => _triggered++);
        var button = Child<ButtonFever>(go, "Button");
        button.feverButtonCanvasGroup = button.GameObject.AddComponent<CanvasGroup>();
        button.triggerButtons = [Child<Button>(button, "Tap")];
        gauge.buttonFever = button;
        go.SetActive(true);
        Host.Step();
        return gauge;
    }

    /// <summary>Frames of the per-frame event.</summary>
    private void Frames(UIPanelFever gauge, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            // A gauge that has destroyed itself during the step equals null and must not be called
            // any more.
            if (gauge != null) gauge.OnUpdate();
        }
    }

    [Fact]
    public void FourPoints_FillTheGaugeToFull_AndTheFeverStartsOnceTheShownValuePasses99Hundredths()
    {
        UIPanelFever gauge = Gauge();
        var targets = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            // One point is worth a quarter here. The amount takes its new value at once, while the
            // shown fill needs frames to follow it.
            gauge.Add1Fever();
            targets.Add(gauge.currentAmount);
        }
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], targets);

        Frames(gauge, 300);

        Assert.Equal(1, _triggered);
        Assert.Equal(FEVER_STATE.IN_FEVER, gauge.STATE);
        Assert.Equal(1f, gauge.imageFill!.FillAmount);
        gauge.Add1Fever(); // a point during the fever changes nothing
        // The amount is 0 although the image still shows a full bar: starting the fever has
        // cleared it, and the point just added was ignored.
        Assert.Equal(0f, gauge.currentAmount);
    }

    [Fact]
    public void OnePoint_FillsPausesDrainsAndFadesAway_BackToIdle()
    {
        // 0.05 lies under the least amount of 0.1, so the first check sees that floor and not the
        // increment.
        _settings.incrementalValue = 0.05f;
        UIPanelFever gauge = Gauge();
        gauge.Add1Fever();
        Assert.Equal(0.1f, gauge.currentAmount); // the least a fill starts with

        var states = new List<FEVER_STATE> { gauge.STATE };
        // Runs until the gauge switches itself off. The limit of 600 frames lets a gauge that
        // hangs fail on its list of states instead of looping for ever. A state is noted only when
        // it changes, so the list gives the order and not the durations.
        for (int i = 0; i < 600 && gauge.isEnabled; i++)
        {
            Frames(gauge, 1);
            if (states[^1] != gauge.STATE) states.Add(gauge.STATE);
        }

        Assert.Equal([FEVER_STATE.INCREMENT, FEVER_STATE.PAUSE, FEVER_STATE.DECREMENT, FEVER_STATE.IDLE], states);
        Assert.False(gauge.container!.IsShown);
        Assert.Equal(0, _triggered);
    }

    [Fact]
    public void InButtonMode_AFullGaugeFadesOut_AndTheFeverStartsOnlyOnTheButtonsTap()
    {
        _settings.triggerFeverWithButton = true;
        UIPanelFever gauge = Gauge();
        for (int i = 0; i < 4; i++) gauge.Add1Fever();
        Frames(gauge, 300);
        // The same four points and 300 frames start the fever in the default mode; here they may
        // only hide the container and enable the button.
        Assert.Equal(0, _triggered);
        Assert.Equal(0f, gauge.container!.canvasGroup!.Alpha, 3);
        Assert.True(gauge.buttonFever!.feverButtonCanvasGroup!.Interactable);

        gauge.buttonFever.triggerButtons[0].Press();

        Assert.Equal(1, _triggered);
        Assert.False(gauge.buttonFever.feverButtonCanvasGroup.Interactable);
    }

    [Fact]
    public void TheFeverDone_EmptiesTheGauge_SoItFillsAgain()
    {
        UIPanelFever gauge = Gauge();
        for (int i = 0; i < 4; i++) gauge.Add1Fever();
        Frames(gauge, 300);

        gauge.OnFeverDone();
        // Only the host is stepped and OnUpdate is not called, so the fill has to empty without
        // the per-frame event.
        Host.StepSeconds(0.4f);

        Assert.False(gauge.isInFever);
        Assert.Equal(0f, gauge.imageFill!.FillAmount);
        gauge.Add1Fever();
        Assert.Equal(FEVER_STATE.INCREMENT, gauge.STATE);
    }

    [Fact]
    public void WithoutTheFever_TheGaugeRemovesItself()
    {
        UIPanelFever gauge = Gauge(useFever: false);
        Host.Step();
        Assert.True(gauge == null);
    }
}
