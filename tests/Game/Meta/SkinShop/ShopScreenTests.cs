/*
 * Looks at what the shop screen shows: dots, tabs, payment areas, preview and tiles. The tests
 * open the shop in a booted level, then mostly skip the gestures and change pages, toggles or
 * skins directly on the components. Instant page changes can be checked at once, while tweened
 * parts need the clock to run on first. The last test builds an extra strip of its own on the live
 * screen.
 */
using Content.Meta;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.SkinShop;

namespace Tests.Game.Meta.SkinShop;

/// <summary>The shop screen, its page strip and its tiles as the game builds them.</summary>
public class ShopScreenTests : ShopGameTest
{
    private static CategoryVisual Strip => Screen.categories[0];

    /// <summary>
    /// Reads the dots by their sprite: the filled circle marks the current page and the others show
    /// as outlines.
    /// </summary>
    private static string[] Dots => Strip.subCategoryDotImages.Select(d => d.Sprite == Strip.circleSprite ? "circle" : "outline").ToArray();

    /// <summary>
    /// A page answers null for a skin it does not hold, so the search goes on to the next one. It
    /// throws if no page has the skin.
    /// </summary>
    private static SkinVisual TileOf(Skin skin) =>
        Strip.subCategoryVisuals.Select(v => v!.GetSkinVisual(skin)).First(t => t != null)!;

    [Fact]
    public void APageChange_MovesTheDots_ShowsThePagesPaymentArea_AndPulsesOnce()
    {
        BootToLevel(2);
        HapticHelper.vibrationEnabled = true; // the player switched vibration on
        OpenShop();
        Assert.Equal(["circle", "outline", "outline"], Dots);
        // Counted after the shop has opened, so that the difference below belongs to the page
        // change alone.
        int pulses = Haptics.PlayedCount(HapticPattern.LightImpact);
        Host.StepSeconds(0.1f); // past the pulses' cap

        Screen.scrollRect!.ChangePage(2, instant: true);

        Assert.Equal(["outline", "outline", "circle"], Dots);
        Assert.True(Screen.chestRoomArea!.ActiveSelf);
        Assert.False(Screen.paymentArea!.ActiveSelf);
        Assert.Equal("Collect in chest room", Screen.chestRoomText!.Text);
        Assert.Equal("TREASURES", Screen.titleText!.Text);
        Assert.Equal(pulses + 1, Haptics.PlayedCount(HapticPattern.LightImpact));
    }

    /// <summary>
    /// The areas are compared by name as a whole list, so a second area left switched on fails the
    /// test just as a missing one does.
    /// </summary>
    [Theory]
    [InlineData(0, "PaymentArea")]
    [InlineData(1, "RVArea")]
    [InlineData(2, "ChestRoomArea")]
    public void EachPage_ShowsOnlyItsOwnPaymentArea(int page, string area)
    {
        BootToLevel(2);
        OpenShop();

        Screen.scrollRect!.ChangePage(page, instant: true);

        GameObject[] areas = [Screen.paymentArea!, Screen.RVArea!, Screen.chestRoomArea!, Screen.comingSoonArea!];
        Assert.Equal([area], areas.Where(a => a.ActiveSelf).Select(a => a.Name));
    }

    [Fact]
    public void TheTabMarker_StaysUnderTheLastShownTab()
    {
        BootToLevel(2);
        OpenShop();
        var tabs = ShopCategoryScrolling.Instance!;
        // Hiding the third tab leaves two positions, so page index 2 has no tab of its own and the
        // marker falls back to index 1. The three labels remain, and the middle one turns white.
        tabs.CategoryPositions[2].GameObject.SetActive(false);

        Screen.scrollRect!.ChangePage(2, instant: true);
        Host.StepSeconds(0.3f);

        Assert.Equal(2, tabs.CategoryPositions.Count);
        Assert.True((tabs.CategorySelection!.Transform.Position - tabs.CategoryPositions[1].Transform.Position).magnitude < 0.01f);
        Assert.Equal([false, true, false], tabs.CategoryTexts.Select(l => l.Color == Color.white));
    }

    [Fact]
    public void OpeningTheShop_PopsTheKeptPreview_AndOpeningItAgainRebuildsItFromFourFifths()
    {
        BootToLevel(2);
        // The preview already exists before the shop is opened, shrunk to nothing, and the first
        // opening only has to scale it up.
        GameObject kept = Screen.previewInstance!;
        Assert.Equal(Vector3.zero, kept.Transform.LocalScale);

        OpenShop();
        Assert.Same(kept, Screen.previewInstance);
        Assert.Equal(Vector3.one, kept.Transform.LocalScale);

        // Showing the shop while it is already open throws the kept preview away. The new one
        // starts at 0.8 and not at zero, so its scale is read before the clock moves.
        TheShop.Show();
        GameObject rebuilt = Screen.previewInstance!;
        Assert.NotSame(kept, rebuilt);
        Assert.InRange(rebuilt.Transform.LocalScale.x, 0.8f, 0.95f); // four fifths of the pop already done
        Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.one, rebuilt.Transform.LocalScale);
        Assert.Equal(ShopScreen.PreviewLayer, rebuilt.GetComponentInChildren<MeshRenderer>()!.GameObject.Layer);
    }

    [Fact]
    public void ASkinWithoutAModel_IsPreviewedByItsIcon()
    {
        BootToLevel(2);
        var flat = new Skin { itemName = "Flat", icon = Resources.Load<Sprite>(FarmerSkins.LockIconPath) };

        Screen.UpdateSkinPreview(flat);

        Assert.True(Screen.preview2D!.GameObject.ActiveSelf);
        Assert.Same(flat.icon, Screen.preview2D.Sprite);
        Assert.False(Screen.previewPlaceholder3D!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheEventsFreeSkin_LooksUnlockedWithAFaintLock_AndIsPutOnWhenTheShopOpens()
    {
        BootToLevel(2);
        // Making a skin testable is what draws the free skin, so this has to come before FreeSkin
        // is read.
        TheShop.SetSkinTestable(true);
        Skin free = TheShop.FreeSkin!;
        SkinVisual tile = TileOf(free);

        Assert.True(tile.skinSelection!.Interactable);
        Assert.Equal(SkinVisual.FreeLockAlpha, tile.LockedIcon!.Color.a);
        Assert.True(tile.skinIcon!.GameObject.ActiveSelf);

        OpenShop();
        Assert.True(free.isUsed);
        Screen.Hide();
        Host.StepSeconds(0.5f);
        // The second opening checks that the skin is still worn after the shop was closed. Wearing
        // it never makes it owned.
        OpenShop();
        Assert.True(free.isUsed);
        Assert.False(free.isCollected);
    }

    [Fact]
    public void AWornSkinTakenBack_GivesWayToTheFirstOwnedSkinOfItsPage()
    {
        BootToLevel(2);
        Skin red = Page(MetaAssets.CurrencyPagePath).skins.Single(s => s.itemName == "Skin_RedFlannel");
        SkinManager.Instance!.CollectSkin(red);
        OpenShop();
        // Switching the tile's toggle on is enough to wear the skin, and it takes the first skin
        // of the page off.
        TileOf(red).skinSelection!.IsOn = true; // the player puts it on
        Assert.Equal("Skin_RedFlannel", Worn.itemName);
        Assert.False(Page(MetaAssets.CurrencyPagePath).skins[0].isUsed);

        // The red skin is worn when it is taken back, so something else must be put on. The
        // farmer's look stays owned and comes first on the page.
        TheShop.UnBuyEverySkins(true);

        Assert.False(red.isCollected || red.isUsed);
        Assert.Equal("Skin_Farmer", Worn.itemName);
        Assert.False(Strip.toggleGroup!.AllowSwitchOff); // the farmer's own look is owned: one tile stays on
    }

    [Fact]
    public void ACategoryOfOnePage_HasNoDots_AndAClampedPager()
    {
        BootToLevel(2);
        var one = new CategoryData { Name = "One", categoryTemplate = Templates.Get(ShopScreen.StripTemplate)!.GetComponent<CategoryVisual>() };
        // Only the coin page is filled in, which makes this a category of one page.
        one._CurrencySubCat = Page(MetaAssets.CurrencyPagePath);
        // Set to elastic first, so that finding it clamped afterwards proves that adding the strip
        // changed it.
        Screen.scrollRect!.MovementType = MovementType.Elastic;

        CategoryVisual strip = one.AddShopCategory(Screen.scrollRect, Screen.subCategoryDotZoneParent)!;

        Assert.Empty(strip.subCategoryDotImages);
        Assert.Equal(MovementType.Clamped, Screen.scrollRect.MovementType);
        Assert.Single(strip.subCategoryVisuals);
    }
}
