/*
 * Checks when the level start button is visible, depending on the level, the start mode and the
 * upgrade hand tutorial. The constructor installs the level and the button settings first and then
 * switches the button on, since it is set up from them. The tests change the shared values and
 * call the button's event handlers directly, then read whether its container is active. Hiding the
 * button for the tutorial leaves a pending reshow, which the later events must be able to cancel.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The level start button on its own, with its level, start mode and hand-tutorial switch.</summary>
public class StartButtonTests : EngineTest
{
    /// <summary>
    /// The same object is given to CurrentLevel, so writing its value changes the level the button
    /// sees.
    /// </summary>
    private readonly GlobalPlayerPrefsInt _level = new() { defaultValue = 1 };
    private readonly GlobalBool _useButton = new(true);
    private readonly GlobalBool _handTuto = new(false);
    private readonly UIButtonStart _start;
    private int _asked;

    public StartButtonTests()
    {
        new CurrentLevel { m_currentLevel = _level }.INIT();
        new ButtonStartSettings { largeButtonStart = false, buttonStartMainCOlor = Color.cyan }.INIT();
        var go = new GameObject("Start");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        _start = go.AddComponent<UIButtonStart>();
        _start.container = Child<RectTransform>(go, "Container").GameObject;
        _start.buttonStartLarge = Child<RectTransform>(go, "Large").GameObject;
        _start.imageMain = Child<Image>(_start.container, "Main");
        _start.useButtonToStart = _useButton;
        _start.isShowingUpgradeHandTuto = _handTuto;
        _start.buttonStartGO = new GlobalEntity();
        _start.onClickedStartButton = Counted(go, () => _asked++);
        go.SetActive(true);
        Host.Step();
    }

    /// <summary>
    /// Reads the container and not the button's own object, which stays active so that its handlers
    /// and timer can go on working.
    /// </summary>
    private bool Shown => _start.container!.ActiveSelf;

    [Fact]
    public void TheButton_IsSetUpFromItsSettings()
    {
        Assert.Same(_start.GameObject, _start.buttonStartGO!.value);
        // The settings above say no large button, so that object has been destroyed and compares
        // equal to null.
        Assert.True(_start.buttonStartLarge == null); // the large variant only when the settings keep it
        Assert.Equal(Color.cyan, _start.imageMain!.Color);
        Assert.True(Shown);
    }

    /// <summary>
    /// Level 0 or 1 decides first and shows the button whatever the rest says. Above that the start
    /// mode must allow it, and then the tutorial can still hide it, as on level 3 but not on level
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true)]  // level 1 shows it whatever the start mode
    [InlineData(0, false, true, true)]
    [InlineData(2, false, false, false)]
    [InlineData(2, true, false, true)]
    [InlineData(3, true, true, false)]   // the hand tutorial hides it for a while
    [InlineData(12, true, true, true)]   // from level 10 on it comes back at once
    public void WhenALevelIsSetUp_TheButtonShowsByLevelStartModeAndHandTutorial(int level, bool useButton, bool handTuto, bool shown)
    {
        _level.value = level;
        _useButton.value = useButton;
        _handTuto.value = handTuto;
        // Switched off beforehand to show that on the first levels the handler turns on the
        // button's own object as well as its container.
        _start.GameObject.SetActive(false);

        _start.OnGameManagerStarted();

        Assert.Equal(shown, Shown);
        if (level <= 1) Assert.True(_start.GameObject.ActiveSelf); // the button's own object too
    }

    [Fact]
    public void TheHandTutorialOnLevel3_HidesTheButtonFor10SecondsOfRealTime()
    {
        _level.value = 3;
        // Game time stands still, so a reshow timed in scaled time would not arrive. The checks at
        // 9.9 s and 10.1 s enclose the 10 s wait.
        Time.TimeScale = 0f;

        _start.OnShowUiHandUpgradeTuto();
        Host.StepSeconds(9.9f);
        Assert.False(Shown);
        Host.StepSeconds(0.2f);

        Assert.True(Shown);
        Assert.False(_start.ReshowPending);
    }

    [Theory]
    [InlineData("started")]
    [InlineData("upgrading")]
    [InlineData("upgraded")]
    [InlineData("disabled")]
    public void APendingReshow_IsCancelled(string by)
    {
        // On this level the tutorial hides the button and leaves a reshow pending, which is
        // asserted first so that there is something to cancel.
        _level.value = 3;
        _start.OnShowUiHandUpgradeTuto();
        Assert.True(_start.ReshowPending);

        switch (by)
        {
            case "started": _start.OnGameHasStarted(true); break;
            case "upgrading": _start.OnUpgradeCompetenceLevel("speed"); break;
            case "upgraded": _start.OnAnimUpgradeCompleted(); break;
            case "disabled": _start.Enabled = false; break;
        }
        // Some of these events may change the visibility themselves, so it is noted after the
        // event. It must be the same once the 10 s have passed, which shows that the timer did not
        // act.
        bool shownNow = Shown;
        Host.StepSeconds(10.5f);

        Assert.False(_start.ReshowPending);
        Assert.Equal(shownNow, Shown);
    }

    [Fact]
    public void APress_GivesAMediumPulse_AsksForTheStart_AndHidesTheButton()
    {
        Host.StepSeconds(0.1f); // past the pulses' shortest gap since start-up
        _start.OnClicked();

        Assert.Equal(1, _asked);
        Assert.Equal(1, Haptics.PlayedCount(HapticPattern.MediumImpact));
        Assert.False(Shown);
        // The end of the tutorial brings the button back at once, even though here it was a press
        // that hid it.
        _start.OnHideUiHandUpgradeTuto();
        Assert.True(Shown);
    }
}
