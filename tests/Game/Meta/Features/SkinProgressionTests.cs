/*
 * Checks the skin progress bar shown after a won level and the popup that offers the skin once the
 * bar is full. The tests start a ShopWorld on the Host before using the code under test, since the
 * skins on offer come from it, and set the static SkinProgressionManager.progress where the bar
 * matters. Bar and Popup build the two components with their references filled in. Animations and
 * timers run only while Host.StepSeconds advances simulated time, so asserts before and after a
 * step see different stages.
 */
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Meta.Features.SkinProgression;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;
using Tests.Game.Meta.SkinShop;

namespace Tests.Game.Meta.Features;

public class SkinProgressionTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the flags are loaded again before each
    /// row of a theory.
    /// </summary>
    public SkinProgressionTests() => MetaFlags.Load();

    /// <summary>
    /// Three chest skins are more than two, so the chest comes first; with two it gives way to five
    /// videos. In the row (2, 1) neither pool exceeds two, and the chest wins again. An empty chest
    /// leaves V0, and two empty pools give null.
    /// </summary>
    [Theory]
    [InlineData(3, 5, "C0")]
    [InlineData(2, 5, "V0")]
    [InlineData(2, 1, "C0")]
    [InlineData(0, 1, "V0")]
    [InlineData(0, 0, null)]
    public void TheNextSkin_PrefersTheChestRoom_ThenVideos_WhileMoreThanTwoAreLeft(int chestLeft, int videoLeft, string? expected)
    {
        // Names("V", 3) gives V0, V1 and V2, and zero gives an empty array, so an expected name
        // ending in 0 means the first skin of that pool.
        string[] Names(string prefix, int n) => Enumerable.Range(0, n).Select(i => prefix + i).ToArray();
        new ShopWorld(videoSkins: Names("V", videoLeft), chestSkins: Names("C", chestLeft)).Start(Host);
        Assert.Equal(expected, SkinProgressionManager.GetNextSkin()?.itemName);
    }

    private sealed class Bar
    {
        public readonly SkinProgressionView View;
        public readonly Image Fill;
        public readonly Label Text;
        public readonly GameObject Buttons;
        public readonly List<Skin> Ready = new();

        public Bar()
        {
            // The object stays inactive until its fields, event and listener are set, so the
            // components wake with their references in place. Ready then collects the skins the
            // view offers.
            var go = new GameObject("Reward");
            go.SetActive(false);
            View = go.AddComponent<SkinProgressionView>();
            View.Root = new GameObject("Root");
            Fill = new GameObject("Fill").AddComponent<Image>();
            Text = new GameObject("Text").AddComponent<Label>();
            Buttons = new GameObject("Buttons");
            View.ProgressImage = Fill;
            View.Text = Text;
            View.ButtonsDock = Buttons;
            View.ParentGroup = go.AddComponent<CanvasGroup>();
            View.OnSkinProgressionReadyEvent = new CvGameEventSkin();
            var listener = go.AddComponent<CvGameEventListenerSkin>();
            listener.gameEvent = View.OnSkinProgressionReadyEvent;
            listener.Action.AddBinding(Ready.Add);
            go.SetActive(true);
        }
    }

    /// <summary>
    /// Text and bar differ on purpose: from 0 the text goes to 10% while the bar fills to 0.2, and
    /// from 7 the text reads 80% with the bar at 0.75. Only the last step reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0, "0%", "10%", 0.2f)]
    [InlineData(1, "10%", "20%", 0.25f)]
    [InlineData(4, "40%", "50%", 0.5f)]
    [InlineData(7, "70%", "80%", 0.75f)]
    [InlineData(8, "80%", "90%", 0.8f)]
    [InlineData(9, "90%", "100%", 1f)]
    public void EachWonLevel_MovesTheBarATenth_TheTextToTheTrueValue_TheBarToItsMark(int before, string textFrom, string textTo, float bar)
    {
        new ShopWorld().Start(Host);
        SkinProgressionManager.progress = before;
        var view = new Bar();

        view.View.Refresh();
        Assert.Equal(textFrom, view.Text.Text);
        Assert.Equal(0f, view.Fill.FillAmount);
        // The extra 0.05 s carries the clock past the end of the step, so the final values are
        // read and not a frame in between.
        Host.StepSeconds(SkinProgressionView.StepDelay + SkinProgressionView.StepDuration + 0.05f);
        Assert.Equal(textTo, view.Text.Text);
        Assert.Equal(bar, view.Fill.FillAmount, 3);
        // The stored progress wraps: 4 becomes 5, but 9 becomes 0, ready for the next skin, even
        // though the text shows 100%.
        Assert.Equal((before + 1) % 10, SkinProgressionManager.progress);
    }

    [Fact]
    public void TheTenthStep_TakesThePanelsButtons_AndOffersTheSkin()
    {
        ShopWorld world = new ShopWorld(chestSkins: ["Crown"]).Start(Host);
        SkinProgressionManager.progress = 9;
        var view = new Bar();

        view.View.Refresh();
        // No time has passed since Refresh, so the buttons must be blocked at once, not when the
        // bar fills.
        Assert.False(view.Buttons.ActiveSelf);
        Assert.False(view.View.ParentGroup!.Interactable);
        Host.StepSeconds(2.5f);
        // Comparing the whole list also proves that the skin was offered once within the 2.5 s.
        Assert.Equal(["Crown"], view.Ready.Select(s => s.itemName));
    }

    [Fact]
    public void WithTheThirdShopPageOff_TheBlockHides_AndTheStepsStay()
    {
        // The flag must be off before Refresh, because that call both decides whether the block
        // shows and counts the step.
        MetaFlags.Load().SHOW_SHOP_PAGE_3!.value = false;
        new ShopWorld().Start(Host);
        SkinProgressionManager.progress = 4;
        var view = new Bar();

        view.View.Refresh();
        Assert.False(view.View.Root!.ActiveSelf);
        Assert.Equal(4, SkinProgressionManager.progress);
    }

    private static SkinRVUnlockPopup Popup(CvGameEvent next)
    {
        var go = new GameObject("Popup");
        go.SetActive(false);
        var popup = go.AddComponent<SkinRVUnlockPopup>();
        popup.Root = new GameObject("Root");
        popup.NoThanksButton = new GameObject("NoThanks");
        popup.onClickedNextLevelButton = next;
        go.SetActive(true);
        return popup;
    }

    [Fact]
    public void TheOffer_ShowsItsDeclineAfterThreeSeconds_AndAWatchedVideoGivesAndPutsOnTheSkin()
    {
        ShopWorld world = new ShopWorld(chestSkins: ["Crown"]).Start(Host);
        var next = new CvGameEvent();
        SkinRVUnlockPopup popup = Popup(next);
        Skin crown = world.SkinNamed("Crown");

        popup.ShowSkinToBuy(crown);
        Assert.True(popup.Root!.ActiveSelf);
        Assert.False(popup.NoThanksButton!.ActiveSelf);
        // The wait follows the popup's own constant, so a changed timer needs no change here.
        Host.StepSeconds(SkinRVUnlockPopup.NoThanksTimer + 0.1f);
        Assert.True(popup.NoThanksButton.ActiveSelf);

        // The failure must be tried first, because a success collects the skin and closes the
        // offer.
        popup.OnRvSuccess(false);
        Assert.False(crown.isCollected);
        Assert.True(popup.Root.ActiveSelf); // a failed video: the offer stays

        popup.OnRvSuccess(true);
        Assert.True(crown.isCollected);
        Assert.True(crown.isUsed);
        Assert.False(popup.Root.ActiveSelf);
        Assert.True(popup._loading);
    }
}
