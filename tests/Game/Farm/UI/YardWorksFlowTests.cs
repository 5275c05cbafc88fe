using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

/// <summary>
/// The works of the shipped open farm's yard, played through taps: the basket the yard's chest holds, worn, shows the
/// bag's strip; the cooking pot's mixing card stirs carrot soup; the workbench opens the crafting menu with the
/// workshop's recipes; and a pointer resting on a plant shows its tooltip.
/// </summary>
public class YardWorksFlowTests : FarmTapTest
{
    public YardWorksFlowTests() => StartTheLevelWithThePetsStill();

    private static ItemData Item(string id) => ItemData.Get(id)!;

    private static ItemSlot SlotHolding(ItemSlotPanel panel, ItemData item) => panel.slots.Cast<ItemSlot>().First(s => s.GetItem() == item);

    private static ItemSlot EmptySlot(ItemSlotPanel panel) => panel.slots.Cast<ItemSlot>().First(s => s.GetItem() == null && s.GameObject.ActiveSelf);

    // Taps an object in the world and waits until the condition holds (the farmer walked up and used it).
    private void TapObject(Component thing, Func<bool> opened, string what)
    {
        TapAndWait(OnScreen(thing.Transform.Position + Vector3.up * 0.3f), 0f);
        Assert.True(Host.StepUntil(opened, 600), $"{what} did not open; the farmer stands at {Farmer.Transform.Position}");
        Host.StepSeconds(0.3f);
    }

    // Taps one slot, then another: the stack moves (or the item is put on).
    private void Move(ItemSlot from, ItemSlot to)
    {
        TapAndWait(OnScreen(from), 0.3f);
        TapAndWait(OnScreen(to), 0.3f);
    }

    [Fact]
    public void TheBasketInTheYardsChest_WornOnTheBack_ShowsTheBagsStrip_WhichTakesWhatIsMovedIn()
    {
        ItemData basket = Item("basket"), wood = Item("wood");
        StoragePanel chest = StoragePanel.Get(0)!;
        BagPanel bag = BagPanel.Get(0)!;
        TapObject(Construction.GetByUID("chest_farm")!, chest.IsVisible, "the chest");
        InventoryPanel inventory = InventoryPanel.Get(0)!;
        Move(SlotHolding(chest, basket), EmptySlot(inventory));
        TapAndWait(OnScreen(chest.Transform.Find("Close")!));
        Assert.Equal(1, Farmer.Inventory!.CountItem(basket));
        Assert.False(bag.IsVisible());

        // put on through the hand slot: a bag goes onto the back
        Move(SlotHolding(inventory, basket), EquipPanel.Get(0)!.slots.Cast<ItemSlot>().First());
        Assert.True(bag.IsVisible(), "the bag's strip did not show");
        Assert.Equal(basket.bag_size, Farmer.Inventory.BagData!.size);

        Farmer.Inventory.GainItem(wood, 2);
        Host.StepSeconds(0.3f);
        int wood_held = Farmer.Inventory.InventoryData.CountItem(wood.id);
        Move(SlotHolding(inventory, wood), EmptySlot(bag));
        Assert.Equal(wood_held, Farmer.Inventory.BagData!.CountItem(wood.id));

        // taken off again through the strip's back slot
        EquipSlotUI back = bag.GetComponentsInChildren<EquipSlotUI>().Single();
        Move(back, EmptySlot(inventory));
        Assert.Equal(1, Farmer.Inventory.InventoryData.CountItem(basket.id));
        Host.StepSeconds(0.5f);
        Assert.False(bag.IsVisible());
    }

    [Fact]
    public void TheCookingPot_OpensItsMixingCard_WhereTwoCarrotsAndAJugOfWaterMixIntoCarrotSoup()
    {
        ItemData carrot = Item("carrot"), water = Item("well_water"), soup = Item("carrot_soup");
        Farmer.Inventory!.GainItem(carrot, 2);
        Farmer.Inventory.GainItem(water, 1);
        Host.StepSeconds(0.3f);
        MixingPanel mixing = MixingPanel.Get()!;
        Assert.False(mixing.IsVisible());
        TapObject(EngineObject.FindObjectsOfType<MixingPot>().Single(), mixing.IsVisible, "the cooking pot");
        Assert.False(mixing.mix_button!.IsInteractable());

        InventoryPanel inventory = InventoryPanel.Get(0)!;
        Move(SlotHolding(inventory, carrot), EmptySlot(mixing));
        Move(SlotHolding(inventory, water), EmptySlot(mixing));
        Assert.True(mixing.mix_button.IsInteractable());
        TapAndWait(OnScreen(mixing.mix_button));
        Assert.Same(soup, mixing.result_slot!.GetItem());
        Assert.False(mixing.HasItem(carrot, 1));

        TapAndWait(OnScreen(mixing.result_slot), 1f);
        Assert.Equal(1, Farmer.Inventory.CountItem(soup));
        Assert.Null(mixing.result_slot.GetItem());
    }

    [Fact]
    public void TheWorkbench_OpensTheCraftingMenu_WhoseWorkshopRecipes_CanBeMadeOnlyNearIt()
    {
        ItemData basket = Item("basket");
        Farmer.Inventory!.GainItem(Item("wood"), 3);
        PlayerCharacterCraft craft = Farmer.GetComponent<PlayerCharacterCraft>()!;
        Assert.False(craft.CanCraft(basket, false)); // far from the bench
        CraftPanel menu = CraftPanel.Get(0)!;
        CraftStation bench = CraftStation.GetAll().Single();
        TapObject(bench, menu.IsVisible, "the crafting menu");

        Assert.Same(bench, menu.current_staton);
        GroupData workshop = Resources.Load<GroupData>("Farm/Groups/craft_workbench")!;
        Assert.Contains(menu.slots.Cast<CategorySlot>(), s => s.GameObject.ActiveSelf && s.group == workshop);
        Assert.True(craft.CanCraft(basket, false));
    }

    // the plant stands where the camera sees a share of the screen's width: near the right edge the tooltip keeps inside it
    [Theory]
    [InlineData(0.35f)]
    [InlineData(0.96f)]
    public void APointerRestingOnAPlant_ShowsItsTooltip_WithThePlantsTitle_InsideTheScreen(float across)
    {
        PlantData carrot = PlantData.Get("carrot_plant")!;
        TooltipUI tooltip = TooltipUI.Get()!;
        Host.StepSeconds(1.5f); // the camera comes to rest over the farmer
        Ray ray = TheCamera.GetCamera()!.ScreenPointToRay(new Vector2(Screen.Width * across, Screen.Height * 0.55f));
        Vector3 at = ray.GetPoint(-ray.origin.y / ray.direction.y);
        Plant plant = Plant.Create(carrot, at, 2)!;
        Host.Step();
        Host.Pointer = OnScreen(plant.Transform.Position + Vector3.up * 0.2f);
        Host.StepSeconds(0.2f);
        Assert.False(tooltip.IsVisible());
        Host.StepSeconds(0.3f);

        Assert.True(tooltip.IsVisible(), "no tooltip over the plant");
        Assert.Same(plant.GetComponent<Selectable>(), tooltip.GetTarget());
        Assert.Equal(carrot.title, tooltip.icon_group!.ActiveSelf ? tooltip.title!.Text : tooltip.title2!.Text);
        RectTransform rect = tooltip.rect!;
        Rect canvas = rect.ParentRect!.Rect;
        float right = rect.AnchoredPosition.x + (1f - rect.Pivot.x) * rect.Rect.width;
        Assert.InRange(right, canvas.xMin, canvas.xMax + 0.5f);

        Host.Pointer += new Vector2(-40f, 0f);
        Host.Step();
        Assert.False(tooltip.IsVisible());
    }
}
