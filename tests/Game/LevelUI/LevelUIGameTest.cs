using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Fade;
using Game.Frame.Flow;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;
using Tests.Engine.Core;

namespace Tests.Game.LevelUI;

/// <summary>The level UI as the game builds it on the menu canvas, played from the boot on the manual clock.</summary>
public abstract class LevelUIGameTest : EngineTest
{
    protected LevelUIGameTest()
    {
        Content.GameContent.RegisterAll();
        SceneList.Register(); // the scene table is cleared between tests
    }

    protected static GameManager Manager => GameManager.instance!;

    protected static UIPanelInGame InGame => EngineObject.FindObjectOfType<UIPanelInGame>(true)!;

    protected static FillImage Bar => InGame.fillImage!;

    protected static UIPanelSuccess Success => EngineObject.FindObjectOfType<UIPanelSuccess>(true)!;

    protected static UIPanelGameOver GameOver => EngineObject.FindObjectOfType<UIPanelGameOver>(true)!;

    protected static T Asset<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    /// <summary>
    /// A player who has played before and stands at <paramref name="level"/>: the farm's one-time wipe of the first
    /// regular level (which reloads the game scene) is behind them.
    /// </summary>
    protected static void ReturningPlayerAt(int level)
    {
        Preferences.SetInt("GlobalPlayerPrefsInt_CURRENT_LEVEL", level);
        Preferences.SetInt(GameManager.playerPrefKey, 1);
    }

    /// <summary>Boots and runs until the game scene is uncovered and its panels are set up.</summary>
    protected void BootToGame()
    {
        Host.Load(SceneIndex.Boot);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null
            && FadeManager.instance != null && !FadeManager.instance.canvasHidder!.GameObject.ActiveSelf, 400));
        Host.Step();
    }

    /// <summary>The first touch: pressed for a frame, then released; the level runs from the next frame.</summary>
    protected void StartLevel()
    {
        Host.Tap(FirstTouch.AtTheFarmer());
        Host.Step();
        Assert.True(Manager.gameHasStarted);
    }

    /// <summary>Runs until the next game scene's manager has woken.</summary>
    protected GameManager UntilNextLevel()
    {
        GameManager before = Manager;
        Assert.True(Host.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, before), 600));
        return Manager;
    }

    /// <summary>A tap on the middle of a UI element, as a finger gives it, then one frame.</summary>
    protected void TapOn(Component target)
    {
        Host.Tap(UIConversions.RectToScreen(target.GetComponent<RectTransform>()!));
        Host.Step();
    }

    protected static bool Shown(UIPanelContainer? container) => container != null && container.IsShown;

    protected static bool Usable(CanvasGroup group) => group.GameObject.ActiveInHierarchy && group.Interactable && group.BlocksRaycasts && group.Alpha > 0.99f;
}
