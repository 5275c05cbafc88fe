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
/// The open farm's works and sources used through taps as a person uses them: an inventory slot, then the firepit or
/// the furnace; the cow, the well, a laid egg, the dig spot and the ore it drops.
/// </summary>
public class FarmWorksFlowTests : FarmTapTest
{
    public FarmWorksFlowTests()
    {
        Host.StepSeconds(1f);
        TapAndWait(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level starts
    }

    // Selects the inventory slot of the item in the HUD's bar by a tap.
    private void SelectInInventory(ItemData item)
    {
        TapAndWait(OnScreen(InventorySlotOf(item)));
        Assert.Same(item, PlayerUI.Get(0)!.GetSelectedSlot()?.GetItem());
    }

    [Theory]
    [InlineData("wood", "Firepit", 3, 2)]     // one log a tap
    [InlineData("iron_ore", "Furnace", 5, 2)] // the ore the furnace has room for (three)
    public void ATap_OnAWork_WithItsItemSelected_PutsItIn(string item_id, string work, int held, int left)
    {
        ItemData item = ItemData.Get(item_id)!;
        Farmer.Inventory!.GainItem(item, held);
        Host.StepSeconds(0.5f);
        GameObject target = Named(work);
        Firepit? fire = target.GetComponent<Firepit>();
        Furnace? furnace = target.GetComponent<Furnace>();
        float fuel = fire != null ? fire.fuel : 0f;

        SelectInInventory(item);
        TapObject(target, () => Farmer.Inventory.CountItem(item) < held, $"the {work} took nothing");

        Assert.Equal(left, Farmer.Inventory.CountItem(item));
        if (fire != null)
            Assert.True(fire.fuel >= fuel + fire.wood_add_fuel - 0.1f, "the log added no fuel");
        if (furnace != null)
            Assert.True(furnace.HasItem(), "the furnace is not melting the ore");
    }

    [Theory]
    [InlineData("Cow", "cow_milk")]
    [InlineData("Well", "well_water")]
    [InlineData("Hen", "hen_egg")]
    public void ATap_OnAFarmSource_GivesItsProduct(string source, string product_id)
    {
        ItemData product = ItemData.Get(product_id)!;
        GameObject target = Named(source);
        AnimalLivestock? animal = target.GetComponent<AnimalLivestock>();
        animal?.ProduceItem();
        Host.Step();
        if (animal != null && animal.item_collect_type == LivestockProduceType.DropFloor)
        {
            // the hen lays her egg on the ground and walks on: it is the egg that is tapped
            target = Item.GetAllOf(product).First().GameObject;
            animal.Transform.Position += new Vector3(1.5f, 0f, 1.5f);
        }

        TapObject(target, () => Farmer.Inventory!.CountItem(product) >= 1, $"the {source} gave no {product_id}");
        Assert.Equal(1, Farmer.Inventory!.CountItem(product));
    }

    [Fact]
    public void ATap_OnTheDigSpot_WithTheHoeInHand_DigsUpOre_ThatATapTakes()
    {
        PlayerCharacterInventory items = Farmer.Inventory!;
        DigSpot spot = DigSpot.GetAll()[0];
        items.EquipItem(items.HoeInventorySlot()); // the hoe goes into the hand
        ItemData ore = ItemData.Get("iron_ore")!;
        Rng.InitState(RandomStream.DefaultSeed); // where the ore falls is drawn: the same spot whatever ran before

        TapObject(spot.GameObject, () => DigSpot.GetAll().Count == 0 || spot.GameObject == null || !spot.GameObject.ActiveInHierarchy,
            "the dig spot was not dug");
        // the ore drops within a metre of the spot: one that lands within the farmer's reach he picks up at once
        Item? dug = Item.GetAllOf(ore).FirstOrDefault();
        if (dug != null)
            TapObject(dug.GameObject, () => items.CountItem(ore) >= 1, "the ore was not taken");
        Assert.Equal(1, items.CountItem(ore));
    }

    // The fire's warmth lives in its flames: energy comes back to the farmer standing by the burning fire, and none
    // once it is out or once he steps away.
    [Fact]
    public void TheBurningFirepit_GivesEnergyBack_ToTheFarmerBesideIt_NotOnceItIsOut_NorFurtherOff()
    {
        Firepit fire = Named("Firepit").GetComponent<Firepit>()!;
        PlayerCharacterAttribute attributes = Farmer.Attributes!;
        Host.StepSeconds(1f); // the walk of the level's first tap ends

        float Gained(Vector3 offset, float seconds)
        {
            Farmer.rigid!.Position = fire.Transform.Position + offset;
            attributes.SetAttribute(AttributeType.Energy, 50f);
            Host.StepSeconds(seconds);
            return attributes.GetAttributeValue(AttributeType.Energy) - 50f;
        }

        Assert.True(fire.IsOn());
        Assert.InRange(Gained(new Vector3(0f, 0f, 1.3f), 5f), 0.3f, 2f);
        Assert.Equal(0f, Gained(new Vector3(0f, 0f, 4f), 5f), 1e-3f);
        fire.fuel = 0f;
        Host.Step();
        Assert.False(fire.IsOn());
        Assert.Equal(0f, Gained(new Vector3(0f, 0f, 1.3f), 5f), 1e-3f);
    }
}
