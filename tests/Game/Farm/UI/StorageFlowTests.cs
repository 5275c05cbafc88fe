using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Game.Farm.World;
using Game.Frame.Boot;
using Game.Frame.Flow;

namespace Tests.Game.Farm.UI;

/// <summary>
/// Chests on the shipped open farm, played through taps: a chest crafted from the CRAFT menu's recipe and the chest
/// the yard holds open their storage card, an item tapped from the inventory bar into the card stays in the chest,
/// and a saved and reloaded farm still holds it.
/// </summary>
public class StorageFlowTests : FarmTapTest
{
    public StorageFlowTests() => StartTheLevelWithThePetsStill();

    private static ConstructionData ChestData => ConstructionData.Get("chest")!;

    private static ItemData Wood => ItemData.Get("wood")!;

    private static StoragePanel Panel => StoragePanel.Get(0)!;

    // Taps the chest and waits for the farmer to walk up and open it.
    private void OpenByTap(Construction chest)
    {
        Assert.False(Panel.IsVisible());
        TapAndWait(OnScreen(chest.Transform.Position + Vector3.up * 0.3f), 0f);
        Assert.True(Host.StepUntil(() => Panel.IsVisible(), 600), $"the chest did not open; the farmer stands at {Farmer.Transform.Position}");
        Host.StepSeconds(0.3f);
        Assert.Equal(chest.GetUID(), Panel.GetStorageUID());
    }

    // Taps the inventory slot holding the item, then the chest's first empty slot: the stack moves in.
    private void MoveIn(ItemData item)
    {
        ItemSlot from = InventoryPanel.Get(0)!.slots.Cast<ItemSlot>().First(s => s.GetItem() == item);
        TapAndWait(OnScreen(from), 0.3f);
        ItemSlot into = Panel.slots.Cast<ItemSlot>().First(s => s.GetItem() == null && s.GameObject.ActiveSelf);
        TapAndWait(OnScreen(into), 0.3f);
    }

    private Construction CraftAChest()
    {
        Farmer.Inventory!.GainItem(Wood, 6);
        Host.StepSeconds(0.3f);
        int wood = Farmer.Inventory.CountItem(Wood);
        PlayerCharacterCraft craft = Farmer.GetComponent<PlayerCharacterCraft>()!;
        craft.StartCraftingOrBuilding(ChestData);
        Assert.True(craft.IsBuildMode());
        Host.StepSeconds(1f);
        var spot = new Vector3(-1f, 0f, 0.5f); // on the path, clear of the dig spot, the coins and the sign
        TapAndWait(OnScreen(spot), 0f);
        Assert.True(Host.StepUntil(() => !craft.IsBuildMode() && !craft.IsCrafting(), 600),
            $"the chest was not built: build mode {craft.IsBuildMode()}, crafting {craft.IsCrafting()}, ghost at {craft.GetCurrentBuildable()?.Transform.Position}, farmer at {Farmer.Transform.Position}, errors {string.Join("; ", Errors)}");
        Assert.Equal(wood - 4, Farmer.Inventory.CountItem(Wood));
        return Construction.GetAll().Single(c => c.data == ChestData && (c.Transform.Position - spot).magnitude < 1f);
    }

    [Fact]
    public void ACraftedChest_OpensOnATap_KeepsWhatIsMovedIn_AndStillHoldsItAfterASaveAndAReload()
    {
        Construction chest = CraftAChest();
        string uid = chest.GetUID();
        OpenByTap(chest);

        int wood = Farmer.Inventory!.CountItem(Wood);
        MoveIn(Wood);
        Assert.Equal(wood, InventoryData.Get(InventoryType.Storage, uid)!.CountItem(Wood.id));
        Assert.Equal(0, Farmer.Inventory.CountItem(Wood));
        Assert.True(UITheUI.IsBlockingPanelOpened());

        TapAndWait(OnScreen(Panel.Transform.Find("Close")!));
        Assert.False(Panel.IsVisible());
        Assert.Equal(wood, InventoryData.Get(InventoryType.Storage, uid)!.CountItem(Wood.id));

        Assert.True(TheGame.Find()!.Save());
        PlayerData.Unload();
        Host.Load(SceneIndex.Game);
        Assert.True(Host.StepUntil(() => GameManager.instance != null && Construction.GetByUID(uid) != null, 400));
        Host.StepSeconds(1f);
        TapAndWait(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.21f));

        OpenByTap(Construction.GetByUID(uid)!);
        ItemSlot kept = Panel.slots.Cast<ItemSlot>().First();
        Assert.Equal((Wood, wood), (kept.GetItem(), kept.GetQuantity()));
    }

    [Fact]
    public void TheYardsChest_OpensOnATap_AndClosesWhenTheFarmerWalksAway()
    {
        Construction chest = Construction.GetByUID("chest_farm")!;
        OpenByTap(chest);

        Farmer.MoveTo(chest.Transform.Position + new Vector3(5f, 0f, -2f));
        Assert.True(Host.StepUntil(() => !Panel.IsVisible(), 600), "the storage card stayed open");
        Assert.Equal("", Panel.GetStorageUID());
    }

    private static TheUI UITheUI => TheUI.Get()!;
}
