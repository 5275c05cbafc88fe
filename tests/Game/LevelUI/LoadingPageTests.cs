/*
 * Follows UILoadingPage from a boot-like scene through further scene loads, with and without a
 * CvBrine object present. The constructor registers a builder for each scene, and loading the
 * boot-like one runs BuildPage, which fills _page and _root. The page's two events append to
 * _events, so tests can check their order and that they come once. Without the facade the bar
 * fills slowly; the first change that finds it starts a fast fill, and the change after that
 * removes the page.
 */
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>
/// The loading page built in a boot-like scene, through scene changes: to a menu-like scene, to another, and to the
/// game scene.
/// </summary>
public class LoadingPageTests : EngineTest
{
    private const int BootLike = 40;
    private const int MenuLike = 41;
    private const int OtherScene = 42;

    /// <summary>
    /// The page gets this same object, so a test can switch the page off, but must do so before
    /// Boot.
    /// </summary>
    private readonly GlobalBool _useLoadingPage = new(true);
    private readonly List<string> _events = new();
    private UILoadingPage? _page;
    private GameObject? _root;

    public LoadingPageTests()
    {
        SceneRegistry.Register(BootLike, "BootLike", _ => BuildPage());
        SceneRegistry.Register(MenuLike, "MenuLike", _ => new GameObject("Menu"));
        SceneRegistry.Register(OtherScene, "Other", _ => new GameObject("Other"));
        SceneRegistry.Register(SceneIndex.Game, "Game", _ => new GameObject("Game"));
    }

    /// <summary>
    /// Runs as the scene builder, so _page and _root are null until Boot. The page sits on a child
    /// of the root, which lets tests check that the root is removed as well.
    /// </summary>
    private void BuildPage()
    {
        _root = new GameObject("LoadingRoot");
        _root.AddComponent<RectTransform>();
        _root.AddComponent<Canvas>();
        var pageObject = new GameObject("Page");
        pageObject.AddComponent<RectTransform>();
        pageObject.Transform.SetParent(_root.Transform, false);
        _page = pageObject.AddComponent<UILoadingPage>();
        _page.useLoadingPage = _useLoadingPage;
        _page.useLogo = new GlobalBool(false);
        _page.settings = new MenuManagerSettings { loadingPageBackgroundColor = Color.cyan };
        _page.CanvasGroup = pageObject.AddComponent<CanvasGroup>();
        _page.background = Child<Image>(pageObject, "Background");
        _page.fillImage = Child<Image>(pageObject, "Fill");
        _page.LOGO = Child<RectTransform>(pageObject, "Logo").GameObject;
        _page.onLoadingPageStartAnim = Counted(pageObject, () => _events.Add("start"));
        _page.onLoadingPageFillAmountImageDone = Counted(pageObject, () => _events.Add("done"));
    }

    private float Fill => _page!.fillImage!.FillAmount;

    private void Boot()
    {
        Host.Load(BootLike);
        Host.Step(2);
    }

    /// <summary>
    /// When this is called decides the case: before Boot, the first scene change already finds the
    /// facade; between two changes, only the second does.
    /// </summary>
    private static void MakeFacade() => new GameObject("CVBRINE").AddComponent<CvBrine>();

    private void Change(int scene)
    {
        SceneManager.LoadScene(scene);
        Host.Step();
    }

    [Fact]
    public void AtBoot_ThePageCoversTheScreenInItsColour_AndFillsSlowlyUpToFullAfter10Seconds()
    {
        Boot();
        Assert.Equal(1f, _page!.CanvasGroup!.Alpha);
        Assert.True(_page.CanvasGroup.BlocksRaycasts);
        Assert.Equal(Color.cyan, _page.background!.Color);
        Assert.False(_page.LOGO!.ActiveSelf);
        Assert.Equal(0.05f, Fill, 2);

        Host.StepSeconds(5f);
        Assert.InRange(Fill, 0.51f, 0.54f); // 0.05 + 0.95 × 5 / 10
        // Eleven seconds have now passed, more than the ten the fill takes, so it must stop at 1.
        // Filling up at the slow pace raises neither event.
        Host.StepSeconds(6f);

        Assert.Equal(1f, Fill);
        Assert.Empty(_events);
    }

    [Fact]
    public void SceneChangesBeforeTheFacadeExists_KeepTheSlowFill_AndTheFacadesSceneFinishesItFastAndOnce()
    {
        Boot();
        Change(MenuLike);
        Host.StepSeconds(1f);
        // One second gives about 0.05 + 0.95 × 1 / 10 = 0.145, so the change has not sped up the
        // fill.
        Assert.InRange(Fill, 0.1f, 0.2f);
        Assert.Empty(_events);

        MakeFacade();
        Change(OtherScene);
        // At the slow pace 0.4 seconds would add only about 0.04, so a full bar here shows that
        // the fast fill ran.
        Host.StepSeconds(0.4f);

        Assert.Equal(1f, Fill);
        Assert.Equal(["start", "done"], _events);
        Assert.Contains(Logged, e => e.Message == UILoadingPage.FirstChangeLog);
        Assert.True(_page != null); // it stays (across the load) until the next change
        // A further second at full must not raise the events again.
        Host.StepSeconds(1f);
        Assert.Equal(["start", "done"], _events);
    }

    [Fact]
    public void TheNextChangeAfterTheFacadeWasFound_RemovesThePageWithItsRoot()
    {
        // Made before Boot, so the change to the menu is the one that finds the facade and keeps
        // the page; the following change removes it.
        MakeFacade();
        Boot();
        Change(MenuLike);

        Change(OtherScene);
        Host.Step();

        Assert.True(_page == null);
        Assert.True(_root == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnceTheGameSceneIsActive_ThePageIsGone_WhetherOrNotTheFacadeWasFoundBefore(bool facade)
    {
        // With the facade, this is the first change that finds it, which in another scene would
        // keep the page for its fast fill. The game scene removes the page in both cases.
        if (facade) MakeFacade();
        Boot();

        Change(SceneIndex.Game);
        Host.Step();

        Assert.True(_page == null);
        Assert.True(_root == null);
    }

    [Fact]
    public void WithoutTheLoadingPage_ItIsRemovedAtItsFirstFrame_AndNeverRaisesItsEvents()
    {
        _useLoadingPage.value = false;
        // With the facade present, the change to the menu would normally raise both events, so the
        // empty list shows that the switch stops them.
        MakeFacade();

        Boot();
        Change(MenuLike);
        Host.StepSeconds(1f);

        Assert.True(_root == null);
        Assert.Empty(_events);
    }
}
