/*
 * Boots the game with one progression widget selected and checks how that widget reacts while a
 * level runs. Each test writes its choice into a shared settings asset before BootToGame, because
 * the level UI has already kept or dropped its widgets by the time booting ends. Progress then
 * reaches the icon bar and the grid as events raised on shared assets, while the race bar follows
 * a shared float. Host steps simulated time between the actions, so the waits have to outlast the
 * animations being checked.
 */
using Content.Frame;
using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;

namespace Tests.Game.LevelUI;

/// <summary>
/// The widgets the bar type chooses instead of the plain bar, over the game's levels, with a test driver sending
/// the game manager's step events (the farm itself sends none).
/// </summary>
public class ProgressionWidgetsGameTests : LevelUIGameTest
{
    /// <summary>
    /// Changes the shared asset in place, so it has to run before BootToGame; after booting, the
    /// widgets for the old type would already be standing.
    /// </summary>
    private static void UseBar(PROGRESSION_BAR_TYPE type) =>
        Asset<MenuManagerSettings>(LevelUIAssets.MenuManagerSettingsPath).PROGRESSION_BAR_TYPE = type;

    /// <summary>The driver sets the level up with <paramref name="steps"/> steps, as the game manager's menu initialisation does.</summary>
    private static void InitSteps(int steps) => FlowAssets.Load<CvGameEventIntInt>(FrameAssets.InitMenuManagerPath).Raise(1, steps);

    /// <summary>
    /// Raises one event per step, with no frame between them, so a widget has to cope with several
    /// steps arriving at once. A perfect step goes through a different event asset, one that
    /// carries a bool.
    /// </summary>
    private static void SendSteps(int n, bool perfect = false)
    {
        for (int i = 0; i < n; i++)
        {
            if (perfect) FlowAssets.Load<CvGameEventBool>(FlowAssets.IncrementProgressionBoolPath).Raise(true);
            else FlowAssets.Load<CvGameEvent>(FlowAssets.IncrementProgressionPath).Raise();
        }
    }

    [Fact]
    public void WithTheIconBar_StepsMakeTheStarsFall_AndAWonLevelShowsTheStarsLeftInTheStarsPanel()
    {
        UseBar(PROGRESSION_BAR_TYPE.BAR_ICON);
        BootToGame();
        FillImageWithIcon bar = InGame.FillImageIcon!;
        Assert.Same(bar, InGame.currentUiProgression);
        // Compared with == and not Assert.Null, because the engine's equality also counts a
        // destroyed object as null while the reference itself may still be set.
        Assert.True(InGame.fillImage == null); // the plain bar is gone for this bar type
        InitSteps(10);
        StartLevel();
        Host.StepSeconds(0.8f);

        // Six of ten steps make a fill of 0.6, which costs the first star; the wait lets the fill
        // animation arrive there.
        SendSteps(6);
        Host.StepSeconds(0.6f);
        Assert.Equal(0.6f, bar.fillImage!.FillAmount, 3);
        Assert.Equal([false, true, true], bar.starParents.Select(s => s!.IsEnabled()).ToArray());

        // The panel is still off right after the success call and comes up during the steps that
        // follow, so both states are checked.
        Manager.OnSuccess();
        StarsPanel panel = InGame.starsPanel!;
        Assert.False(panel.GameObject.ActiveSelf);
        Host.StepSeconds(1.5f);

        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.True(panel._canvas!.Enabled);
        // The bar loses its stars from index 0, but the panel fills from index 0: two stars left
        // read as false, true, true there and as 1, 1, 0 here.
        Assert.Equal([1f, 1f, 0f], panel.starElements.Select(s => s!.fullYellow!.FillAmount).ToArray());
        Assert.True(Shown(Success.container));
        Assert.True(panel.Transform.GetSiblingIndex() > Success.Transform.GetSiblingIndex()); // drawn over the success panel
    }

    [Fact]
    public void WithTheGrid_TheCirclesWaveAtTheStart_StepsLightThemAndRaiseTheirEvents_AndTheLastEndsTheLevel()
    {
        UseBar(PROGRESSION_BAR_TYPE.GRIDS);
        var steps = new List<bool>();
        BootToGame();
        var go = new GameObject("StepListener");
        // The object stays off until the event and the callback are both set, so that the listener
        // finds them when it is enabled.
        go.SetActive(false);
        var listener = go.AddComponent<CvGameEventListenerBool>();
        listener.gameEvent = Asset<CvGameEventBool>(LevelUIAssets.OnGridProgressionStepCompletedPath);
        listener.Action.AddListener(steps.Add);
        go.SetActive(true);
        UIGridManager grid = InGame.uiGridManager!;
        // The step count decides the size of the grid: four steps give four circles.
        InitSteps(4);
        Assert.Equal(4, grid.list.Count);

        StartLevel();
        // Short enough to catch the first circle while it is enlarged; the further second lets the
        // wave pass before steps are sent.
        Host.StepSeconds(0.12f);
        Assert.True(grid.list[0].imageFillLOCKED!.Transform.LocalScale.x > 1f); // the opening wave
        Host.StepSeconds(1f);

        // The completed-step event passes on whether the step was perfect, so two plain steps and
        // a perfect one are heard as false, false, true. Three of four circles are then lit and
        // the level must still be running.
        SendSteps(2);
        SendSteps(1, perfect: true);
        Assert.Equal([false, false, true], steps.ToArray());
        Assert.Equal(3, grid.list.Count(c => c.state == GridProgressionElement.STATE.ACTIVATED));
        Assert.True(Manager.gameHasStarted);

        SendSteps(1);
        Host.StepSeconds(1.5f);

        Assert.True(grid.completed);
        Assert.False(Manager.gameHasStarted); // the completed grid ends the level in success
        Assert.True(Shown(Success.container));
    }

    [Fact]
    public void WithTheStepsToBonusBanner_TheDotsFillLevelByLevel_AndTheBarShowsNoLevelLabel()
    {
        // Has to be set before booting, as the banner is looked up straight afterwards.
        Asset<GlobalBool>(LevelUIAssets.Values + "USE_GRID_STEP_BONUS").value = true;
        BootToGame();
        var banner = EngineObject.FindObjectOfType<UiGridStepToBonus>()!;
        Assert.NotNull(banner);
        Assert.False(Bar.textLevel!.GameObject.ActiveSelf);
        Assert.Equal("P....", Marks(banner));
        Assert.Equal("LEVEL 1", banner.textLevel!.Text);

        // The banner's bar is hidden while a level runs and is back once the next level has been
        // set up, which is why it is checked on both sides of the win.
        StartLevel();
        Assert.False(banner.containerBar!.GameObject.ActiveSelf);
        Manager.OnSuccess();
        Host.StepSeconds(1.5f);
        Success.buttonNextLevel!.GameObject.GetComponent<Button>()!.Press();
        UntilNextLevel();
        Host.Step(2);

        // The dot of the won level turns from current to validated and the mark moves one place
        // on: "P...." becomes "vP...".
        Assert.True(banner.containerBar.GameObject.ActiveSelf);
        Assert.Equal("vP...", Marks(banner));
        Assert.Equal("LEVEL 2", banner.textLevel.Text);
    }

    [Fact]
    public void WithTheRaceBar_TheLevelShowsIt_ItFollowsTheFarmsProgression_AndTurnsToTheSuccessColourWhenFull()
    {
        UseBar(PROGRESSION_BAR_TYPE.BAR_RACE);
        BootToGame();
        FillImageRace bar = InGame.fillImageRace!;
        Assert.Same(bar, InGame.currentUiProgression);
        // Unlike with the icon bar, the plain bar is kept here and merely inactive, so its object
        // can still be asked for its state.
        Assert.False(InGame.fillImage!.GameObject.ActiveSelf); // the plain bar waits, switched off
        Color race = Asset<ProgressBarRaceSettings>(LevelUIAssets.ProgressBarRaceSettingsPath).colorCircle;
        StartLevel();
        Host.StepSeconds(0.8f);
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.Equal("1", bar.textCurrentLevel!.Text);
        Assert.Equal("2", bar.textNextLevel!.Text);

        // No step events are sent: writing the shared value is enough to move this bar.
        var progression = FlowAssets.Load<GlobalFloat>(FlowAssets.ProgressionPath); // the game manager pushes it each frame
        progression.value = 0.5f;
        Host.StepSeconds(0.6f);
        Assert.Equal(0.5f, bar.fillImage!.FillAmount, 3);
        Assert.False(bar.completed);

        // Completion comes at a full bar: at 0.5 the flag was still false, at 1 it is set and the
        // level ends without a call to OnSuccess here.
        progression.value = 1f;
        Host.StepSeconds(1.2f);
        Assert.True(bar.completed);
        Assert.False(Manager.gameHasStarted); // the full bar's level has succeeded
        Assert.Equal(1f, bar.fillImage.FillAmount, 3);
        Assert.Equal(race, bar.imageRoundRight!.Color);
        Assert.Equal(race, bar.fillImage.Color);
    }

    [Fact]
    public void WithThePlainBar_TheOtherWidgetsAndTheBannerAreGone()
    {
        BootToGame();

        // The race bar remains as an inactive object, whereas the icon bar and the grid compare
        // equal to null.
        Assert.False(InGame.fillImageRace!.GameObject.ActiveSelf);
        Assert.True(InGame.FillImageIcon == null);
        Assert.True(InGame.uiGridManager == null);
        // The argument makes the search include inactive objects, so this proves the banner is
        // gone and not just hidden.
        Assert.Null(EngineObject.FindObjectOfType<UiGridStepToBonus>(true));
        Assert.Same(Bar, InGame.currentUiProgression);
    }

    /// <summary>
    /// Writes one character per dot: P for the current position, v for a validated level, a point
    /// for neither. The current position is tested first, so it wins if both icons are active.
    /// </summary>
    private static string Marks(UiGridStepToBonus banner) => string.Concat(banner.list.Select(d =>
        d!.iconCurrentPosition!.GameObject.ActiveSelf ? 'P' : d.iconValidatedLevel!.GameObject.ActiveSelf ? 'v' : '.'));
}
