/*
 * Runs the game from its boot scene and checks the loading page, the start button and the screen
 * background as the real scenes create them. The loading test loads the boot scene itself, because
 * it has to stop on the way and look at the page; the other two use BootToGame and then search for
 * their component. Expected colours and positions are taken from the running game, not written
 * down here.
 */
using Content.LevelUI;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Palettes;
using Game.LevelUI.Panels;

namespace Tests.Game.LevelUI;

/// <summary>The loading page, the start button and the screen background as the game builds them, from the boot.</summary>
public class HudGameTests : LevelUIGameTest
{
    [Fact]
    public void TheLoadingPage_CoversTheBootAndFillsOnTheWay_AndIsGoneOnceTheGameSceneIsActive()
    {
        Host.Load(SceneIndex.Boot);
        Host.StepSeconds(0.5f);
        var page = EngineObject.FindObjectOfType<UILoadingPage>()!;
        Assert.NotNull(page);
        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, page.CanvasGroup!.Alpha);
        Assert.True(page.Transform.Parent!.GetComponent<Canvas>()!.SortingOrder > 1000); // over the fade cover
        // Kept so that the check in the menu scene can prove that the fill has grown since.
        float early = page.fillImage!.FillAmount;
        Assert.InRange(early, 0.06f, 0.15f);

        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Menu, 200));
        Host.Step();
        // The page found during the boot has to survive the change to the menu scene, or its fill
        // could not go on from there.
        Assert.True(page != null);
        Assert.True(page.fillImage.FillAmount > early);

        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game, 200));
        Host.Step();
        // The argument includes inactive objects in the search, so hiding the page would not be
        // enough to pass.
        Assert.Null(EngineObject.FindObjectOfType<UILoadingPage>(true));
        Assert.Null(GameObject.Find(LoadingPageBuilder.RootName));
    }

    [Fact]
    public void OnLevel1_ThePlayButtonShows_AndPressingItStartsTheLevel()
    {
        BootToGame();
        var start = EngineObject.FindObjectOfType<UIButtonStart>()!;
        Assert.True(start.container!.ActiveInHierarchy);

        // The tap goes to the button's own rectangle in screen coordinates, so it passes through
        // the UI's hit test instead of calling the handler.
        Vector2 at = UIConversions.RectToScreen(start.GetComponent<RectTransform>()!);
        Host.Tap(at);
        Host.Step(2);

        Assert.True(Manager.gameHasStarted);
        Assert.False(start.container.ActiveSelf);
    }

    [Fact]
    public void TheScreenBackground_TakesTheLevelsSkyColours()
    {
        BootToGame();
        var background = EngineObject.FindObjectOfType<CanvasBackground>()!;

        IColorManager colours = IColorManager.instance!;
        // The global:: prefix is needed because inside Tests.Game.LevelUI the name Game means
        // Tests.Game.
        int level = global::Game.Frame.Settings.CurrentLevel.instance!.currentLevel;
        Assert.Equal(colours.GetColor(level, "sky1"), background.gradientEffect!.TopColor);
        Assert.Equal(colours.GetColor(level, "sky2"), background.gradientEffect.BottomColor);
        Assert.Same(Camera.Main, background.canvas!.WorldCamera);
        Assert.True(background.GetComponent<GraphicRaycaster>() == null); // taps go through to the farm
    }
}
