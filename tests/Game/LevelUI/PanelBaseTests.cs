/*
 * Tests three small UI pieces without booting the game: the container that shows and hides a
 * panel, the panel base's bonus flag, and the banner caption. Each test builds its own objects,
 * sets the fields by hand, and checks the state after a call or a frame.
 */
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Tests.Engine.Core;

namespace Tests.Game.LevelUI;

/// <summary>The show/hide container, the panel base and the level banner, on their own.</summary>
public class PanelBaseTests : EngineTest
{
    [Fact]
    public void HidingAContainer_LeavesItsRootActive_AndShowingBringsGroupAndCanvasBack()
    {
        var root = new GameObject("Panel");
        var groupObject = new GameObject("Container");
        groupObject.Transform.SetParent(root.Transform, false);
        var container = groupObject.AddComponent<UIPanelContainer>();
        container.canvasGroup = groupObject.AddComponent<CanvasGroup>();
        container.canvas = groupObject.AddComponent<Canvas>();
        // The root is the parent, not the container's own object, so the test can tell which of
        // the two Hide switches off.
        container.panelObject = root;

        container.Hide();
        Assert.True(root.ActiveSelf);
        Assert.False(groupObject.ActiveSelf);
        Assert.False(container.canvas.Enabled);
        Assert.False(container.canvasGroup.BlocksRaycasts);

        // Hide leaves the root on, so it is switched off by hand to prove that Show turns it on
        // again.
        root.SetActive(false);
        container.Show();
        Assert.True(root.ActiveSelf);
        Assert.True(container.IsShown);
        Assert.True(container.canvas.Enabled);
        Assert.Equal((1f, true, true), (container.canvasGroup.Alpha, container.canvasGroup.Interactable, container.canvasGroup.BlocksRaycasts));
    }

    [Fact]
    public void TheBonusFlag_IsReadAgainOnEveryAsk()
    {
        Content.Frame.FrameAssets.Register(); // the game manager's bonus flag is that resource
        var flag = Resources.Load<GlobalBool>(UIPanelInterface.IsLevelBonusResourcePath, logIfMissing: true)!;
        var panel = new GameObject("Panel").AddComponent<UIPanelInterface>();
        Assert.False(panel.IS_LEVEL_BONUS);
        // Changed after the panel has already answered once; a cached answer would still be false.
        flag.value = true;
        Assert.True(panel.IS_LEVEL_BONUS);
    }

    [Theory]
    [InlineData(true, "BONUS LEVEL")]
    [InlineData(false, "LEVEL COMPLETE!")]
    public void OnlyTheBonusBanner_TakesTheBonusCaption(bool bonusBanner, string caption)
    {
        var go = new GameObject("Banner");
        // Kept inactive until the flag and label are set, so that the banner's start-up code finds
        // them.
        go.SetActive(false);
        var banner = go.AddComponent<UIBandeauSuccessGameOver>();
        banner.isBonusBandeauAtStart = bonusBanner;
        banner.text = go.AddComponent<Label>();
        // Both cases begin with the ordinary caption, so the false case shows that the banner
        // leaves the text alone.
        banner.text.Text = "LEVEL COMPLETE!";
        go.SetActive(true);
        Host.Step();

        Assert.Equal(caption, banner.text.Text);
    }
}
