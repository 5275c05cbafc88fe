/*
 * Drives buried loot and the shovel action against a stepped engine host. The digging tests build
 * a floor, a game and a farmer through inherited helpers, step the host so the new objects take
 * part, then start the dig and step past its end before reading the results. The two theories draw
 * their cases from static tables whose first column only labels a failure. Energy and tool wear
 * are read back from the farmer's own data, so a dig is judged by its lasting effects.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Dig spots and the shovel: buried loot, the nearest spot or plant, the cost of a dig and its refusals.</summary>
public class DigSpotTests : AnimalTest
{
    private readonly ItemData Coin;
    private readonly ItemData Turnip;

    public DigSpotTests()
    {
        Coin = AddItem("old_coin");
        Turnip = AddItem("turnip");
    }

    [Fact]
    public void DiggingASpot_DropsItsLoot_AndTheSpotDoesNotComeBackAfterAReload()
    {
        Floor();
        AddGame();
        DigSpot spot = Spot(new Vector3(2f, 0f, 2f), Coin, uid: "spot_1");
        Host.Step();
        Assert.Same(spot, DigSpot.GetNearest(new Vector3(2f, 0f, 1f), 2f));

        spot.Dig();
        Host.Step();

        Assert.Empty(DigSpot.GetAll());
        Item loot = Assert.Single(Item.GetAllOf(Coin));
        // The loot does not stay on the spot: it lands beside it, between 0.5 and 1 away measured
        // along the ground.
        Assert.InRange(Flat(loot.Transform.Position, new Vector3(2f, 0f, 2f)), 0.5f, 1f);
        // The rebuilt scene places a spot under the same uid again, as loading the level would. It
        // has to vanish because that uid was recorded when the spot was dug; under another uid the
        // check would prove nothing.
        RestartFarm(() =>
        {
            Floor();
            Spot(new Vector3(2f, 0f, 2f), Coin, uid: "spot_1");
        });
        Assert.Empty(DigSpot.GetAll());
        Assert.Single(Item.GetAllOf(Coin)); // the loot lies where it fell
    }

    public static TheoryData<string, float, float, bool, bool> Reaches => new()
    {
        // what lies around the digger; distance of the spot and of the plant (0: none); spot dug; plant uprooted
        { "a spot at 1.9 and a plant at 0.5", 1.9f, 0.5f, true, false },
        { "only a plant in reach", 0f, 1.5f, false, true },
        { "a spot just out of reach", 2f, 0f, false, false },
        { "nothing", 0f, 0f, false, false },
    };

    /// <summary>
    /// The cost is the same in all four rows, even when nothing is found: energy goes from 5 to 4
    /// and the shovel's durability from 10 to 9.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reaches))]
    public void TheShovel_DigsTheNearestSpotElseUprootsTheNearestPlant_AndAlwaysCostsEnergyAndWear(string around, float spot_at, float plant_at, bool dug, bool uprooted)
    {
        Floor();
        AddGame();
        PlayerCharacter farmer = Worker(Vector3.zero, energy: 5f);
        farmer.EquipData.EquipItem(EquipSlot.Hand, "shovel", 10f, "shovel_1");
        // The spot lies along x and the plant along z. In the first row the plant is nearer, 0.5
        // against 1.9, and still the spot must win, so the choice goes by kind before distance.
        DigSpot? spot = spot_at > 0f ? Spot(new Vector3(spot_at, 0f, 0f), Coin) : null;
        Plant? plant = plant_at > 0f ? Plant.Create(Crop("turnip_plant", 1, Turnip), new Vector3(0f, 0f, plant_at), 0) : null;
        Host.Step();
        EquipSlotUI slot = Shovel();
        var dig = new ActionDig();
        Assert.True(dig.CanDoAction(farmer, slot), around);

        dig.DoAction(farmer, slot);
        Assert.True(farmer.IsDoingAction);
        // Stops 0.1 s short of the end, where the energy is still 5, then goes 0.05 s past it. The
        // cost is thus taken when the dig ends, not when it starts.
        Host.StepSeconds(ActionDig.Duration - 0.1f);
        Assert.Equal(5f, farmer.Data.GetAttributeValue(AttributeType.Energy));
        Host.StepSeconds(0.15f);

        Assert.False(farmer.IsDoingAction, around);
        Assert.Equal(dug, spot is not null && spot.IsDestroyed);
        Assert.Equal(dug ? 1 : 0, Item.GetAllOf(Coin).Count);
        Assert.Equal(uprooted, plant is not null && plant.IsDestroyed);
        Assert.Equal(4f, farmer.Data.GetAttributeValue(AttributeType.Energy));
        Assert.Equal(9f, farmer.EquipData.GetEquippedItem(EquipSlot.Hand)!.durability);
    }

    [Fact]
    public void TheShovel_FacesTheSpotItDigs_AndPlaysTheDiggersDigAnimation()
    {
        Floor();
        AddGame();
        PlayerCharacter farmer = Worker(Vector3.zero);
        Spot(new Vector3(-1f, 0f, 0f), Coin);
        Host.Step();
        var played = new List<(string, float)>();
        farmer.onTriggerAnim += (anim, duration) => played.Add((anim, duration));

        // The facing and the animation event come at the start of the action, so no step is needed
        // before the checks.
        new ActionDig().DoAction(farmer, Shovel());

        Assert.Equal([("", 0f)], played); // no animation component: no animation name
        AssertNear(Vector3.left, farmer.GetFacing(), 0.01f);
    }

    /// <summary>
    /// Each row breaks one condition only: the first has a proper equipment slot but 0.5 energy
    /// where a dig takes 1, the second has plenty of energy but a plain slot.
    /// </summary>
    public static TheoryData<string, float, bool> Refusals => new()
    {
        { "half the energy a dig costs", 0.5f, true },
        { "a slot of the inventory, not of the equipment", 10f, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheShovel_IsRefused_WithoutTheEnergyOrOutsideTheEquipment(string why, float energy, bool equipment)
    {
        PlayerCharacter farmer = Worker(Vector3.zero, energy);
        ItemSlot slot = equipment ? Shovel() : new GameObject("slot").AddComponent<ItemSlot>();
        Assert.False(new ActionDig().CanDoAction(farmer, slot), why);
    }

    // The equipment panel's hand slot, showing the equip slot the shovel is worn in.
    private static EquipSlotUI Shovel()
    {
        // Builds the slot only and equips nothing. A test that checks wear has to equip the shovel
        // on the farmer itself, in this same hand slot.
        EquipSlotUI slot = new GameObject("hand").AddComponent<EquipSlotUI>();
        slot.equip_slot = EquipSlot.Hand;
        slot.index = (int)EquipSlot.Hand;
        return slot;
    }
}
