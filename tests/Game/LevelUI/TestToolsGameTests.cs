/*
 * Plays the hidden test tools inside the fully booted game, so that their effect on the level
 * flow, sky, skins, flags and stored preferences is seen in the real scene. A test usually stores
 * a returning player, boots, reaches a tool by taps on its screen position and then calls the
 * tool's handlers directly. The properties at the top look their objects up on each read, which
 * keeps them valid after a scene change or a second boot. Order matters: the player's level must
 * be stored before the boot, and the tool exists only after OpenTool().
 */
using Content.Frame;
using Content.LevelUI;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Fade;
using Game.Frame.Flow;
using Game.Frame.Menu;
using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.TestTools;
using Game.Meta.Items;
using Game.Meta.SkinShop;

namespace Tests.Game.LevelUI;

/// <summary>The testers' hidden tools as the game builds them: the trigger, the test canvas and the A/B switcher.</summary>
public class TestToolsGameTests : LevelUIGameTest
{
    private static ButtonEventHandler Trigger => EngineObject.FindObjectOfType<ButtonEventHandler>(true)!;

    /// <summary>
    /// Reached through the trigger's own field, because the button starts switched off.
    /// </summary>
    private static GameObject OpenButton => Trigger.buttonTestAppUAKalvo!.GameObject;

    private static ButtonABTest Switcher => EngineObject.FindObjectOfType<ButtonABTest>(true)!;

    private static CreativeTestCanvas Tool => CreativeTestCanvas.Instance!;

    private static Material Sky => GlobalVariables.instance!.skyboxMat!;

    /// <summary>
    /// Each tap gets a frame of its own, so a run of taps is counted one by one. The screen
    /// position is worked out again for each tap, in case the target has moved.
    /// </summary>
    private void TapOn(Component target, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Host.Tap(UIConversions.RectToScreen(target.GetComponent<RectTransform>()!));
            Host.Step();
        }
    }

    /// <summary>
    /// The same wait as a normal boot needs, but on a host given by the caller. The scene index
    /// alone is not enough: the manager must exist and the fade cover must be gone, or it would
    /// still lie over the buttons. After 600 steps without that the test fails instead of hanging.
    /// </summary>
    private void BootToGameOn(HeadlessHost host)
    {
        host.Load(SceneIndex.Boot);
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null
            && FadeManager.instance != null && !FadeManager.instance.canvasHidder!.GameObject.ActiveSelf, 600));
        host.Step();
    }

    /// <summary>
    /// Raises the event asset of the retry button directly, so a test needs no visible button to go
    /// on to the next run.
    /// </summary>
    private static void Retry() => FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedRetryButtonPath).Raise();

    /// <summary>Reveals the open button with eleven taps and opens the tool.</summary>
    private void OpenTool()
    {
        // Eleven is the count that reveals the button; with ten it stays hidden and the tap on it
        // would open nothing.
        TapOn(Trigger, 11);
        TapOn(OpenButton.Transform);
        Host.Step();
        Assert.NotNull(CreativeTestCanvas.Instance);
    }

    [Fact]
    public void ElevenTapsOnTheHiddenTrigger_RevealTheOpenButton_KeptOnTheDeviceAfterARestart()
    {
        ReturningPlayerAt(1);
        BootToGame();
        Assert.False(OpenButton.ActiveSelf);

        // Ten taps are checked first to pin the threshold: only the eleventh may reveal the
        // button.
        TapOn(Trigger, 10);
        Assert.False(OpenButton.ActiveSelf);
        TapOn(Trigger);
        Assert.True(OpenButton.ActiveSelf);
        Host.Quit();

        // A second host on the same data directory acts as a restart: what it shows can only come
        // from what the first one stored before Quit().
        using var again = new HeadlessHost(Host.DataDirectory);
        BootToGameOn(again);
        Assert.True(OpenButton.ActiveInHierarchy);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ASceneChangeAfterFiveTaps_StartsTheCountAgain()
    {
        ReturningPlayerAt(1);
        BootToGame();
        // Five taps now and six after the scene change make eleven, so a count that survived the
        // change would reveal the button at the end.
        TapOn(Trigger, 5);
        Assert.Equal(5, Trigger.touchCount);

        // The run is marked as started by hand, so that the game over on the next line ends a
        // running level and the retry has something to repeat.
        Manager.gameHasStarted = true;
        Manager.OnGameOver(null);
        Host.Step(2);
        Retry();
        UntilNextLevel();
        Host.Step();

        Assert.Equal(0, Trigger.touchCount);
        TapOn(Trigger, 6);
        Assert.False(OpenButton.ActiveSelf);
    }

    [Fact]
    public void TheOpenButton_CreatesTheToolOnce_AndShowsTheSameOneAgain()
    {
        ReturningPlayerAt(1);
        BootToGame();
        OpenTool();
        CreativeTestCanvas first = Tool;
        Assert.True(Usable(first.canvasGroup!));

        // Exit() only hides the canvas; the object lives on, which is why the next tap has to find
        // it and not create a second one.
        first.Exit();
        Assert.False(first.canvasGroup!.GameObject.ActiveInHierarchy);
        TapOn(OpenButton.Transform);

        Assert.Same(first, CreativeTestCanvas.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<CreativeTestCanvas>());
        Assert.True(Usable(first.canvasGroup));
        Assert.Same(Manager._creativeTest, first.creativeTest);
    }

    [Fact]
    public void TheTool_RecoloursTheSky_AndTheGreenScreenKeysIt_WhileTextThatIsNoColourLeavesItAsItWas()
    {
        ReturningPlayerAt(1);
        BootToGame();
        OpenTool();
        // "_Color2" is the top of the gradient and "_Color1" the bottom. The bottom is remembered
        // to show that a change of the top leaves it alone.
        Color bottom = Sky.GetColor("_Color1");
        Assert.Equal(ColorUtil.ToHtmlStringRGB(Sky.GetColor("_Color2")), Tool.topColorField!.Text);

        Tool.ChangeTopColorGradient("#ff0000");
        Assert.Equal(Color.red, Sky.GetColor("_Color2"));
        Assert.Equal(bottom, Sky.GetColor("_Color1"));
        Assert.Equal(Color.red, Manager._canvasBackground!.gradientEffect!.TopColor);

        // Text that does not parse keeps the last good colour, so both the tool's field and the
        // material must still be red.
        Tool.ChangeTopColorGradient("not a colour");
        Assert.Equal(Color.red, Tool.topColor);
        Assert.Equal(Color.red, Sky.GetColor("_Color2"));

        Tool.GreenScreen();
        Assert.Equal(Color.green, Sky.GetColor("_Color2"));
        Assert.Equal(Color.green, Sky.GetColor("_Color1"));
        // The green screen also writes its colour back to the text field, in lower case and
        // without a hash, so the text and the sky agree.
        Assert.Equal("00ff00", Tool.topColorField.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ApplyingALevel_EndsTheRunningOneAsFailed_AndTheRetryPlaysTheChosenLevel()
    {
        ReturningPlayerAt(2);
        BootToGame();
        OpenTool();
        Assert.Equal("2", Tool.textLevel!.Text);

        // From level 2 the first step down gives 1 and the second is stopped there. Three steps up
        // then give 4; without the lower stop they would end at 3.
        Tool.OnClickedPreviousLevel();
        Tool.OnClickedPreviousLevel();
        Assert.Equal(1, Tool.currentLevel);
        Tool.OnClickedNextLevel();
        Tool.OnClickedNextLevel();
        Tool.OnClickedNextLevel();
        // The level has not been started yet, and applying a level must still lead to the
        // game-over screen.
        Assert.False(Manager.gameHasStarted);
        Tool.OnClickedApplyLevel();
        Host.Step(2);

        Assert.Equal(4, CurrentLevel.instance!.currentLevel);
        Assert.True(Shown(GameOver.container));
        Assert.False(Tool.canvasGroup!.GameObject.ActiveInHierarchy);
        Retry();
        UntilNextLevel();
        // Checked again after the retry, because the reload must play the chosen level and not go
        // back to level 2 or on to level 5.
        Assert.Equal(4, CurrentLevel.instance.currentLevel);
    }

    [Fact]
    public void TheTool_UnlocksEverySkin_AndLocksTheBoughtOnesAgain()
    {
        ReturningPlayerAt(2);
        BootToGame();
        // The shop gets ready some frames after the boot; the skin list is read only once it
        // reports that it is initialised.
        Assert.True(Host.StepUntil(() => Shop.Instance is { IsInitialized: true }, 300));
        OpenTool();
        List<Skin> skins = SkinManager.Instance!.GetSkins();
        // Guards the test itself: if all skins were already collected, the unlock below would
        // prove nothing.
        Assert.Contains(skins, s => !s.isCollected);

        Tool.OnUnlockAllSkinsClicked();
        Assert.All(skins, s => Assert.True(s.isCollected));

        Tool.OnLockAllSkinsClicked();
        // Locking does not clear everything: a skin goes back to its starting state, so those
        // unlocked at the start stay collected.
        Assert.All(skins, s => Assert.Equal(s.unlockAtStart, s.isCollected));
    }

    [Fact]
    public void TheFreeChest_IsOutOfPlay_UntilTheMetaTestsSwitchPutsItsButtonInTheMenu_WhichOpensTheChest()
    {
        ReturningPlayerAt(2);
        BootToGame();
        var chest = EngineObject.FindObjectOfType<global::Game.Meta.Rewards.FreeChests.FreeChestButton>(true)!;
        Assert.False(chest.GameObject.ActiveInHierarchy); // a normal game never offers it
        OpenTool();

        // The tool has several toggles, so this one is picked by the name of its parent. Single()
        // fails if the name is missing or used twice.
        Toggle meta = Tool.GetComponentsInChildren<Toggle>(true).Single(t => t.Transform.Parent!.Name == "MetaTesting");
        TapOn(meta);
        Assert.True(ABTestHandlerInterface.testingMeta);
        // The tool is closed first, and the chest button is then looked for in the menu on the
        // next frame.
        Tool.Exit();
        Host.Step();
        Assert.True(chest.GameObject.ActiveInHierarchy);
        Assert.True(chest.canvasGroup!.Interactable);
        Assert.True(chest.buttonDock!.ActiveSelf); // never opened: its time has come

        chest.buttonDock.GetComponentInChildren<Button>()!.Press();
        Host.Step();
        Assert.True(global::Game.Meta.Rewards.RVWrapper.Instance!.VisibilityState);
        Assert.False(chest.buttonDock.ActiveSelf); // the next one in four hours
    }

    [Fact]
    public void TheThumbMarker_ShowsUnderTheHeldFinger()
    {
        ReturningPlayerAt(1);
        BootToGame();
        OpenTool();
        Tool.ShowThumbTrackPoint(true);
        // The marker setting has to outlive the tool's canvas, so the tool is closed before the
        // finger goes down.
        Tool.Exit();
        RectTransform marker = Manager._creativeTest!.playerTrackingPoint!;

        Host.Pointer = new Vector2(200f, 300f);
        Host.PointerDown = true;
        Host.Step(3);
        Assert.True(marker.GameObject.ActiveInHierarchy);
        // The marker is placed in canvas space, so its position is turned back into screen pixels
        // before it is compared with the pointer, with one pixel of tolerance.
        Vector2 shown = UIConversions.RectToScreen(marker);
        Assert.Equal(200f, shown.x, 1f);
        Assert.Equal(300f, shown.y, 1f);

        Host.PointerDown = false;
        Host.Step(2);
        // After release the marker is moved away to a fixed place; this compares its position and
        // not its active state.
        Assert.Equal(CreativeTest.MarkerAway, marker.Transform.Position);
    }

    [Fact]
    public void AllABFlagsOn_SwitchesEveryRunningFlag_AndPlaysTheLevelAgain_AndAnHourMoreMovesTheAwayStartBack()
    {
        ReturningPlayerAt(1);
        BootToGame();
        var flag = new GlobalBool { Name = "NEW_SHOP_A" };
        // The running list is replaced before the tool is opened, so the tool works on this one
        // flag only.
        CvABTests.instance!.RunningABTests = [flag];
        OpenTool();
        DateTime before = DateTimeExtension.GetSavedDate();

        Tool.OnClickedAdd1Hour();
        // An hour more of absence is made by moving the saved date one hour back, not by moving
        // the clock forward.
        Assert.Equal(before.AddHours(-1), DateTimeExtension.GetSavedDate());

        Tool.ActiavteAllABTests();
        Assert.True(flag.value);
        UntilNextLevel();
        // The level is played again, not completed: the number is still 1 after the reload.
        Assert.Equal(1, CurrentLevel.instance!.currentLevel);
        Assert.Same(Manager._creativeTest, Tool.creativeTest);
    }

    [Fact]
    public void HidingTheUI_HidesTheMenuCanvas_AndShowsItAgain()
    {
        ReturningPlayerAt(1);
        BootToGame();
        OpenTool();
        var menu = EngineObject.FindObjectOfType<MenuManager>()!;

        // One handler serves both ways, so the second call must bring the canvas back. Only the
        // canvas component is switched off, not the menu's object.
        Tool.OnClickedButtonHideUI();
        Assert.False(menu.canvas!.Enabled);
        Tool.OnClickedButtonHideUI();
        Assert.True(menu.canvas.Enabled);
    }

    [Fact]
    public void TheCohortSwitcher_ValidatesAfterElevenTaps_StoresThePickedFlag_AndEndsTheLevel()
    {
        ReturningPlayerAt(1);
        BootToGame();
        var flagA = new GlobalBool { Name = "NEW_SHOP_A" };
        var flagB = new GlobalBool { Name = "NEW_SHOP_B" };
        CvABTests.instance!.RunningABTests = [flagA, flagB];
        ButtonValidateABTest picker = Switcher.buttonValidateABTest!;

        TapOn(Switcher, 10);
        Assert.False(picker.GameObject.ActiveSelf);
        Assert.Equal(0f, Switcher.canvasGroup!.Alpha);
        TapOn(Switcher);
        Assert.True(picker.GameObject.ActiveSelf);
        Assert.Equal("VALIDATE", Switcher.text!.Text);
        // If this tap counted, it would validate at once and end the level. The two checks below
        // show that the switcher is still open and nothing has started.
        TapOn(Switcher); // within the second after: ignored
        Assert.True(Switcher.isEnabled);
        Assert.False(Manager.gameHasStarted);

        TapOn(picker, 3);
        Assert.Equal("NEW_SHOP_A", picker.text!.Text); // wrapped round
        // Waits out the second in which taps are ignored, so the next tap on the switcher
        // validates the picked flag.
        Host.StepSeconds(1f);
        TapOn(Switcher);
        Host.Step(2);

        Assert.Equal("NEW_SHOP_A", Preferences.GetString(ABTestHandlerInterface.AB_COHORT));
        // The file is read directly because GetString could also answer from memory; only the
        // bytes on disk show that the choice would survive a crash.
        Assert.Contains("NEW_SHOP_A", System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(Preferences.FilePath))); // flushed
        Assert.True(Shown(GameOver.container));
        Assert.False(Switcher.isEnabled);
        Assert.False(picker.GameObject.ActiveSelf);
        Assert.Equal(0, Switcher.countTap);
    }

    [Fact]
    public void StartingTheLevel_DropsAHalfFinishedTapCount()
    {
        ReturningPlayerAt(1);
        BootToGame();
        // Six taps are fewer than the eleven needed, so the count is still open when the level
        // starts.
        TapOn(Switcher, 6);
        StartLevel();
        Assert.Equal(0, Switcher.countTap);
    }

    [Fact]
    public void TheCleanRestart_EndsInARunningGame()
    {
        ReturningPlayerAt(1);
        BootToGame();
        // The old manager is kept so the wait below can tell the new one from it. ReferenceEquals
        // compares the bare references, whatever the old object's own == would say once it is
        // destroyed.
        GameManager before = Manager;

        Switcher.DestroyEverythingAndReload();
        // Time stands still while the restart is under way; the check further down makes sure it
        // runs again.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Host.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, before)
            && SceneManager.ActiveSceneBuildIndex == SceneIndex.Game, 600));
        Host.StepSeconds(1f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(CleanRestart.IsPending);
        // Exactly one menu and no loading page: nothing of the old game was carried over next to
        // the new one.
        Assert.Single(EngineObject.FindObjectsOfType<MenuManager>());
        Assert.Null(EngineObject.FindObjectOfType<UILoadingPage>());
        // Starting a level is the last proof that the restarted game can be played and does not
        // merely show its menu.
        StartLevel();
    }
}
