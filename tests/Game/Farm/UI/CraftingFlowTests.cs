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
    public CraftingFlowTests()
    {
        // the farm's pets stay where they stand, so none wanders onto the spot the fence is built on
        foreach (Pet pet in EngineObject.FindObjectsOfType<Pet>())
            pet.wander_range = 0f;
        Host.StepSeconds(1f);
    }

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

    private static ItemData Wood => ItemData.Get("wood")!;

    private static ConstructionData Fence => ConstructionData.Get("fence")!;

    // Takes the nearest wood pile, then opens the crafting menu and the fence's card and presses its CRAFT, by taps.
    private PlayerCharacterCraft TakeTheWoodAndCraftAFence()
    {
        TapAndWait(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level starts

        Item pile = Item.GetAll().First(i => i.data == Wood);
        TapAndWait(OnScreen(pile.Transform.Position + Vector3.up * 0.2f), 0f);
        Assert.True(Host.StepUntil(() => Farmer.Inventory!.CountItem(Wood) >= 2, 600), "the farmer did not take the wood");
        Host.StepSeconds(0.5f);

        CraftPanel bar = CraftPanel.Get(0)!;
        Assert.False(bar.IsVisible());
        TapAndWait(OnScreen(PlayerUI.Get(0)!.Transform.Find("CraftButton")!));
        Assert.True(bar.IsVisible());

        CategorySlotFor(bar, Fence);
        CraftSubPanel list = CraftSubPanel.Get(0)!;
        Assert.True(list.IsVisible());
        var recipe = list.slots.Cast<ItemSlot>().First(s => s.GetCraftable() == Fence);
        TapAndWait(OnScreen(recipe));
        CraftInfoPanel card = CraftInfoPanel.Get(0)!;
        Assert.Same(Fence, card.GetData());
        Assert.True(card.craft_btn!.IsInteractable());

        TapAndWait(OnScreen(card.craft_btn));
        PlayerCharacterCraft craft = Farmer.GetComponent<PlayerCharacterCraft>()!;
        Assert.True(craft.IsBuildMode());
        return craft;
    }

    private void AssertTheFenceStandsAt(PlayerCharacterCraft craft, Vector3 spot, int wood_before)
    {
        Assert.True(Host.StepUntil(() => !craft.IsBuildMode() && !craft.IsCrafting(), 600), "the fence was not built");
        Construction built = Construction.GetAll().Single(c => c.data == Fence);
        Assert.True((built.Transform.Position - spot).magnitude < 1f);
        Assert.Equal(wood_before - 2, Farmer.Inventory!.CountItem(Wood));
    }

    [Fact]
    public void APerson_TakesTheWood_OpensTheCraftingMenu_AndBuildsAFenceWhereTheyTap()
    {
        PlayerCharacterCraft craft = TakeTheWoodAndCraftAFence();
        int held = Farmer.Inventory!.CountItem(Wood);
        Host.StepSeconds(1f);
        Assert.Equal(held, Farmer.Inventory.CountItem(Wood)); // nothing is paid before the fence stands

        Vector3 spot = Farmer.Transform.Position + new Vector3(-1.5f, 0f, -1f);
        TapAndWait(OnScreen(spot), 0f);
        AssertTheFenceStandsAt(craft, spot, held);
    }

    [Fact]
    public void AFingerHeldOnTheGround_ShowsTheFenceUnderIt_WithoutWalkingTheFarmer_AndItsReleasePutsTheFenceThere()
    {
        PlayerCharacterCraft craft = TakeTheWoodAndCraftAFence();
        int held = Farmer.Inventory!.CountItem(Wood);
        Vector3 start = Farmer.Transform.Position;
        Vector3 first = start + new Vector3(1.5f, 0f, 1f), spot = start + new Vector3(-1.5f, 0f, -1f);

        Host.Pointer = OnScreen(first);
        Host.PointerDown = true;
        Host.StepSeconds(0.5f);
        Host.Pointer = OnScreen(spot);
        Host.StepSeconds(0.5f);
        Buildable ghost = craft.GetCurrentBuildable()!;
        Assert.True((ghost.Transform.Position - spot).magnitude < 1f, "the fence does not follow the finger");
        Assert.True((Farmer.Transform.Position - start).magnitude < 0.1f, "the drag walked the farmer");

        Host.PointerDown = false;
        Host.Step();
        Assert.True(craft.ClickedBuild());
        AssertTheFenceStandsAt(craft, spot, held);
    }

    // Taps the category slot that holds the recipe's group.
    private void CategorySlotFor(CraftPanel bar, CraftData recipe)
    {
        var slot = bar.slots.Cast<CategorySlot>().First(s => s.GameObject.ActiveSelf && s.group != null && recipe.HasGroup(s.group));
        TapAndWait(OnScreen(slot));
    }
}
