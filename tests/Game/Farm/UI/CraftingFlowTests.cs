using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Tests.Game.Farm.UI;

/// <summary>
/// Crafting on the shipped open farm, played through taps as a person plays it: the wood pile, the HUD's CRAFT button,
/// a category, the fence recipe, the recipe card's CRAFT button and a tap on the ground.
/// </summary>
public class CraftingFlowTests : FarmGameTest
{
    public CraftingFlowTests() => Host.StepSeconds(1f);

    private static PlayerCharacter Farmer => PlayerCharacter.GetFirst()!;

    private static Vector2 OnScreen(Vector3 world) => (Vector2)TheCamera.GetCamera()!.WorldToScreenPoint(world);

    // The centre of a UI rectangle on the screen.
    private static Vector2 OnScreen(Component ui)
    {
        RectTransform rect = ui.GetComponent<RectTransform>()!;
        rect.ForceUpdate();
        Vector2 centre = rect.Rect.center;
        return UIConversions.WorldToScreen(UIConversions.CanvasOf(rect)?.EventCamera, rect.Transform.TransformPoint(centre.x, centre.y, 0f));
    }

    private void TapAndWait(Vector2 at, float seconds = 0.5f)
    {
        Host.Tap(at);
        Host.StepSeconds(seconds);
    }

    [Fact]
    public void APerson_TakesTheWood_OpensTheCraftingMenu_AndBuildsAFenceWhereTheyTap()
    {
        ItemData wood = ItemData.Get("wood")!;
        ConstructionData fence = ConstructionData.Get("fence")!;
        TapAndWait(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level starts

        Item pile = Item.GetAll().First(i => i.data == wood);
        TapAndWait(OnScreen(pile.Transform.Position + Vector3.up * 0.2f), 0f);
        Assert.True(Host.StepUntil(() => Farmer.Inventory!.CountItem(wood) >= 2, 600), "the farmer did not take the wood");
        Host.StepSeconds(0.5f);
        int held = Farmer.Inventory!.CountItem(wood);

        CraftPanel bar = CraftPanel.Get(0)!;
        Assert.False(bar.IsVisible());
        TapAndWait(OnScreen(PlayerUI.Get(0)!.Transform.Find("CraftButton")!));
        Assert.True(bar.IsVisible());

        CategorySlotFor(bar, fence);
        CraftSubPanel list = CraftSubPanel.Get(0)!;
        Assert.True(list.IsVisible());
        var recipe = list.slots.Cast<ItemSlot>().First(s => s.GetCraftable() == fence);
        TapAndWait(OnScreen(recipe));
        CraftInfoPanel card = CraftInfoPanel.Get(0)!;
        Assert.Same(fence, card.GetData());
        Assert.True(card.craft_btn!.IsInteractable());

        TapAndWait(OnScreen(card.craft_btn));
        PlayerCharacterCraft craft = Farmer.GetComponent<PlayerCharacterCraft>()!;
        Assert.True(craft.IsBuildMode());
        Assert.Equal(held, Farmer.Inventory.CountItem(wood)); // nothing is paid before the fence stands

        Vector3 spot = Farmer.Transform.Position + new Vector3(-1.5f, 0f, -1f);
        TapAndWait(OnScreen(spot), 0f);
        Assert.True(Host.StepUntil(() => !craft.IsBuildMode() && !craft.IsCrafting(), 600), "the fence was not built");
        Construction built = Construction.GetAll().Single(c => c.data == fence);
        Assert.True((built.Transform.Position - spot).magnitude < 1f);
        Assert.Equal(held - 2, Farmer.Inventory.CountItem(wood));
    }

    // Taps the category slot that holds the recipe's group.
    private void CategorySlotFor(CraftPanel bar, CraftData recipe)
    {
        var slot = bar.slots.Cast<CategorySlot>().First(s => s.GameObject.ActiveSelf && s.group != null && recipe.HasGroup(s.group));
        TapAndWait(OnScreen(slot));
    }
}
