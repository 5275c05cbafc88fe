/*
 * Plays the first level and checks the in-game panel around its start: the level label, the bar
 * that grows in, the start hint and the request to start on the first touch. Tests that need
 * another setting write it into its asset before BootToGame, so the panel's set-up runs with it.
 * Input is simulated by setting Host.Pointer and Host.PointerDown, or by a tap, and takes effect
 * as the host steps.
 */
using Content.Frame;
using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Tests.Game.LevelUI;

/// <summary>The in-game panel of the menu canvas over the game's levels.</summary>
public class InGamePanelTests : LevelUIGameTest
{
    private Transform BarContainer => Bar.containerBar!.Transform;

    [Fact]
    public void TheHud_ShowsLevelN_ThenOnTheFirstTouchTheBarGrowsInWithNAndNPlusOne()
    {
        BootToGame();
        Assert.True(Shown(InGame.container));
        Assert.True(Bar.textLevel!.GameObject.ActiveInHierarchy);
        Assert.Equal("LEVEL 1", Bar.textLevel.Text);
        // The bar is folded by its scale, so the width of the container tells whether it has grown
        // in.
        Assert.Equal(0f, BarContainer.LocalScale.x);

        Host.Pointer = new Vector2(270f, 480f);
        Host.PointerDown = true;
        Host.Step(); // the first touch asks for the start; the level starts the next frame
        Host.PointerDown = false;
        Host.StepSeconds(0.8f);

        Assert.True(Manager.gameHasStarted);
        Assert.False(Bar.textLevel.GameObject.ActiveSelf);
        Assert.Equal(Vector3.one, BarContainer.LocalScale);
        Assert.Equal(("1", "2"), (Bar.textCurrentLevel!.Text, Bar.textNextLevel!.Text));

        // Writing the shared value is enough to move the bar, with no call to the panel; the 0.8 s
        // let the fill reach 0.5.
        FlowAssets.Load<GlobalFloat>(FlowAssets.ProgressionPath).value = 0.5f;
        Host.StepSeconds(0.8f);
        Assert.Equal(0.5f, Bar.fillImage!.FillAmount, 3);
    }

    [Fact]
    public void WithAStartButton_TheBarGrowsInAsWell()
    {
        Asset<GlobalBool>(LevelUIAssets.UseButtonToStartPath).value = true;
        BootToGame();
        // The same kind of touch would start the level without the start button, so here it must
        // leave it waiting.
        Host.Tap(new Vector2(270f, 480f));
        Host.Step(2);
        Assert.False(Manager.gameHasStarted); // no first-touch start with a start button

        // The level now starts without a first touch, so the growth of the bar cannot depend on
        // one.
        Manager.OnClickedButtonStart();
        Host.StepSeconds(0.8f);

        Assert.True(Manager.gameHasStarted);
        Assert.Equal(Vector3.one, BarContainer.LocalScale);
    }

    [Fact]
    public void TheStartHint_ShowsAtTheSetUp_AndIsNotShownAgainOnceTheLevelRuns()
    {
        BootToGame();
        var hint = InGame.tutoContainer!;
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.Equal("TAP THE GROUND TO WALK", hint.text!.Text);

        Host.StepSeconds(2.1f); // dismissable from now on
        StartLevel();           // the first touch also dismisses it
        Host.StepSeconds(1.2f);

        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFingerAlreadyDown_WhenThePanelSetsUp_AsksForTheStartInThatFrame_AndASecondSetUpIsIgnored()
    {
        BootToGame();
        StartLevel(); // the set-up's own wait for the first touch is over
        int asked = 0;
        var go = new GameObject("Listener");
        // Inactive until its event and response are set, so the listener is complete when it is
        // activated.
        go.SetActive(false);
        var listener = go.AddComponent<CvGameEventListener>();
        listener.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedStartButtonPath);
        listener.response.AddListener(() => asked++);
        go.SetActive(true);
        // A second set-up for the same scene must not look at the finger held down, or asked would
        // reach 1.
        InGame.OnGameManagerStarted();
        Host.PointerDown = true;
        Host.Step(2);
        Assert.Equal(0, asked); // set up once per game scene

        // The additive load leaves the game scene, its panel and the listener in place for the
        // third set-up.
        SceneManager.LoadScene(SceneIndexOfEmpty, LoadSceneMode.Additive); // a scene load re-arms the set-up
        Host.Step();
        InGame.OnGameManagerStarted();
        // Checked before another frame runs: the request is sent within the set-up call, and the
        // held finger does not send a second one in the next three frames.
        Assert.Equal(1, asked);
        Host.Step(3);
        Assert.Equal(1, asked);
    }

    private const int SceneIndexOfEmpty = 40;

    public InGamePanelTests()
    {
        // xUnit creates a new instance for each test, so the index is registered before a test
        // body can load it.
        SceneRegistry.Register(SceneIndexOfEmpty, "Empty", _ => new GameObject("Empty"));
    }

    [Fact]
    public void WithBarTypeNothing_TheLevelLabelStaysAlone_AndOnlyInitAndForcedValuesReachTheHiddenBar()
    {
        Asset<MenuManagerSettings>(LevelUIAssets.MenuManagerSettingsPath).PROGRESSION_BAR_TYPE = PROGRESSION_BAR_TYPE.NOTHING;
        BootToGame();

        Assert.False(Bar.containerBar!.GameObject.ActiveSelf);
        Assert.Equal(UIPanelInGame.NothingLevelTextY, RectTransform.Of(Bar.textLevel!)!.AnchoredPosition.y, 2);
        Assert.True(Bar.textLevel!.GameObject.ActiveInHierarchy);
        // Both calls pass 0.5, so the different outcome comes from the method and not from the
        // value.
        InGame.Increment(0.5f);
        Assert.Equal(0f, Bar._currentProgression);
        InGame.ForceProgression(0.5f);
        Assert.Equal(0.5f, Bar._currentProgression);
    }
}
