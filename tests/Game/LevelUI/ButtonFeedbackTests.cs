/*
 * Steps the host through the animations of level buttons and reads scale, input flags and haptic
 * counts at chosen moments. The pulse tests share PulsedButton, whose rest scale is 2 and not 1,
 * so a component that returned to a fixed size instead of its own would be caught; the breathing
 * test uses 2 for the same effect. The back button is tested against a registered scene, with its
 * object kept across the reload so that it can be examined afterwards.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.LevelUI.Panels;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The feedback components of the level UI's buttons: the press pulse, the idle breathing and the back button.</summary>
public class ButtonFeedbackTests : EngineTest
{
    private (Button button, ButtonAnimation pulse) PulsedButton()
    {
        var go = new GameObject("Button");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // The scale is set before the pulse component is added, so that the component meets 2, 2,
        // 1 as the size at rest.
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var pulse = go.AddComponent<ButtonAnimation>();
        Host.Step();
        return (button, pulse);
    }

    [Fact]
    public void AClick_SqueezesTheButtonAndBackIn02SecondsOfRealTime_TakingNoInputMeanwhile()
    {
        (Button button, ButtonAnimation pulse) = PulsedButton();
        // With the time scale at 0, a pulse that ran on game time would never move, so the checks
        // below hold only for real time.
        Time.TimeScale = 0f;

        button.Press();
        Host.StepSeconds(0.1f);
        // Half way through the 0.2 seconds the squeeze is deepest: 2 × 0.85 = 1.7. The further
        // 0.15 seconds bring the total to 0.25, past the end of the pulse.
        Assert.Equal(1.7f, pulse.Transform.LocalScale.x, 2);
        Assert.False(button.Interactable);
        Assert.False(button.GameObject.GetComponent<Image>()!.RaycastTarget);
        Host.StepSeconds(0.15f);

        Assert.Equal(new Vector3(2f, 2f, 1f), pulse.Transform.LocalScale);
        Assert.True(button.Interactable);
        Assert.True(button.GameObject.GetComponent<Image>()!.RaycastTarget);
    }

    [Fact]
    public void EveryClick_TapsLightly_WithoutTheHapticsGap_AndNotWithVibrationOff()
    {
        (_, ButtonAnimation pulse) = PulsedButton();

        pulse.OnClicked();
        pulse.OnClicked(); // within the same frame: the pulse restarts, and taps again
        HapticHelper.vibrationEnabled = false;
        pulse.OnClicked();

        // Three clicks give two taps: the first two both count although no frame passes between
        // them, and the third comes with vibration off.
        Assert.Equal(2, Haptics.PlayedCount(HapticPattern.LightImpact));
    }

    [Fact]
    public void AClickDuringAPulse_RestartsItFromTheCurrentScale()
    {
        (_, ButtonAnimation pulse) = PulsedButton();
        pulse.OnClicked();
        Host.StepSeconds(0.15f); // on the way back up
        // The scale is growing again at this point. A smaller value one frame after the second
        // click therefore shows a new squeeze that began here; one that began from the rest size
        // of 2 would read larger.
        float midway = pulse.Transform.LocalScale.x;

        pulse.OnClicked();
        Host.Step();

        Assert.True(pulse.Transform.LocalScale.x < midway);
        Host.StepSeconds(0.25f);
        Assert.Equal(2f, pulse.Transform.LocalScale.x);
    }

    [Fact]
    public void AButtonHiddenDuringItsPulse_ComesBackAtRestAndInteractable_AndStillPulses()
    {
        (Button button, ButtonAnimation pulse) = PulsedButton();
        button.Press();
        // Hiding the button after 0.05 seconds catches it partly squeezed and not interactable.
        // Both must be undone, or it would come back small and deaf to presses.
        Host.StepSeconds(0.05f);

        button.GameObject.SetActive(false);
        Host.Step();
        button.GameObject.SetActive(true);
        Host.Step();

        Assert.Equal(new Vector3(2f, 2f, 1f), pulse.Transform.LocalScale);
        Assert.True(button.Interactable);
        button.Press();
        Host.StepSeconds(0.1f);
        Assert.Equal(1.7f, pulse.Transform.LocalScale.x, 2);
    }

    [Fact]
    public void TheLevelFlow_SwitchesTheButtonOffWhileALevelRuns()
    {
        (Button button, ButtonAnimation pulse) = PulsedButton();

        pulse.OnGameStart();
        Assert.False(button.Interactable);
        pulse.OnGameOver();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void TheBreathing_GoesTo095AndBackWhileEnabled_AndRestsWhenDisabled()
    {
        var go = new GameObject("Breathing");
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var breathing = go.AddComponent<AnimButton>();
        // One breath takes 0.6 seconds: the low point, 2 × 0.95 = 1.9, comes at 0.3 and the rest
        // size at 0.6. The 0.15 seconds after that leave the scale between the two, so disabling
        // has something to put right.
        Host.StepSeconds(0.3f);
        Assert.Equal(1.9f, go.Transform.LocalScale.x, 2);
        Host.StepSeconds(0.3f);
        Assert.Equal(2f, go.Transform.LocalScale.x, 2);
        Host.StepSeconds(0.15f);

        breathing.Enabled = false;

        Assert.Equal(new Vector3(2f, 2f, 2f), go.Transform.LocalScale);
        // The extra wait tells an animation that has stopped from one that was reset once and goes
        // on.
        Host.StepSeconds(0.4f);
        Assert.Equal(new Vector3(2f, 2f, 2f), go.Transform.LocalScale);
    }

    [Fact]
    public void TheBackButton_ShowsWhileALevelRuns_AndAPressReloadsTheActiveSceneAfterTheInterstitial()
    {
        SceneRegistry.Register(41, "Level", _ => new GameObject("LevelRoot"));
        Host.Load(41);
        Host.Step();
        GameObject firstRoot = GameObject.Find("LevelRoot")!;
        var go = new GameObject("Back");
        go.SetActive(false);
        // Keeps the button and its listener alive through the reload; otherwise they would go with
        // the old scene and the container could not be checked afterwards.
        EngineObject.DontDestroyOnLoad(go);
        var back = go.AddComponent<ButtonBackInGame>();
        back.container = Child<RectTransform>(go, "Container").GameObject;
        int reloads = 0;
        var reloading = new CvGameEvent_OnMainSceneWillBeReloaded();
        var listener = go.AddComponent<CvGameEventListener>();
        listener.soGameEvent = reloading;
        listener.response.AddListener(() => reloads++);
        back._mainSceneWillBeReloaded = reloading;
        // Activation comes after the wiring because the component is expected to hide its
        // container as soon as it is set up.
        go.SetActive(true);
        Assert.False(back.container.ActiveSelf);

        back.OnGameStarted(true);
        Assert.True(back.container.ActiveSelf);
        back.OnClickedButtonBackInGame();
        Host.Step(2);

        Assert.False(back.container.ActiveSelf);
        Assert.Equal(1, reloads);
        // The old root is destroyed and another with the same name exists, which tells a real
        // reload from a scene that merely stayed active.
        Assert.True(firstRoot == null);
        Assert.NotNull(GameObject.Find("LevelRoot"));
        Assert.Equal(41, SceneManager.ActiveSceneBuildIndex);
    }
}
