/*
 * Checks crafting from the cost check to the finished item or building. Tests first create the
 * farmer and materials, then define a recipe and hold some wood, since the recipes refer to those
 * materials. An item recipe runs for its duration and pays at the end. A construction first enters
 * build mode with a ghost, is fixed to a spot, and is then built and paid for when the farmer has
 * arrived and the time is up. Recipes of zero duration finish inside the starting call, so those
 * tests need no clock steps.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Placeholders;
using Game.Farm.UI;
using Game.Farm.World;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Farmer;

/// <summary>The farmer's crafting on the manual clock: the cost check, timed crafting, build mode and what a build pays.</summary>
public class CraftingTests : FarmerTest
{
    /// <summary>
    /// Wood and stone both belong to this group, which lets a filler slot accept either of them.
    /// </summary>
    private readonly GroupData Material = new() { group_id = "material", title = "Material" };
    /// <summary>
    /// Both materials stay null until the farmer helper below fills them, so it has to run before
    /// any recipe is made or wood is held.
    /// </summary>
    private ItemData Wood = null!;
    private ItemData Stone = null!;

    private PlayerCharacter Crafter(float energy = 100f)
    {
        Field();
        Wood = AddItem("log", groups: [Material]);
        // The high stack limit keeps each material in one slot, so the amounts used here never
        // spill over into a second one.
        Wood.inventory_max = 99;
        Stone = AddItem("pebble", groups: [Material]);
        Stone.inventory_max = 99;
        PlayerCharacter body = Farmer(Vector3.zero);
        body.Attributes!.SetAttribute(AttributeType.Energy, energy);
        return body;
    }

    /// <summary>
    /// A count of zero adds nothing, so a table row can leave a material out altogether.
    /// </summary>
    private void Hold(ItemData item, int count)
    {
        if (count > 0)
            Main.AddItem(item.id, count, 0f, item.id + "_stack");
    }

    /// <summary>
    /// One craft turns two wood into the given quantity. A duration of zero makes it finish at
    /// once.
    /// </summary>
    private ItemData Plank(float duration = 1f, int quantity = 2)
    {
        ItemData plank = AddItem("plank");
        plank.inventory_max = 99;
        plank.craftable = true;
        plank.craft_quantity = quantity;
        plank.craft_duration = duration;
        plank.craft_items = [Wood, Wood];
        return plank;
    }

    /// <summary>A fence built of two wood in <paramref name="duration"/> seconds: a box on the default layer.</summary>
    private ConstructionData Fence(float duration = 0.5f)
    {
        // The fence gets a real collider, so it takes up space in the scene as a ghost and as a
        // building.
        ConstructionData fence = AddConstruction("picket", go =>
            go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.5f));
        fence.craftable = true;
        fence.craft_duration = duration;
        fence.craft_items = [Wood, Wood];
        ConstructionData.Load();
        return fence;
    }

    // ---- the cost ----

    [Theory]
    [InlineData(2, 3, 100f, true)]
    [InlineData(5, 0, 100f, true)]   // the filler takes wood beyond the two the ingredient claims
    [InlineData(1, 4, 100f, false)]  // the ingredient needs two wood
    [InlineData(2, 2, 100f, false)]  // two wood and three materials make five of the group
    [InlineData(2, 3, 0.9f, false)]  // less energy than a craft needs
    [InlineData(2, 3, 1.5f, true)]
    public void AFillerGroup_CountsOnTopOfTheIngredientsOfThatGroup_AndTheEnergyMustCoverACraft(int wood, int stone, float energy, bool can)
    {
        // The recipe claims 2 wood and 3 fillers, so 5 of the group are needed in all. With 2 wood
        // and 2 stone there are only 4. With 1 wood and 4 stone there are 5, but the wood
        // ingredient is short.
        PlayerCharacter body = Crafter(energy);
        ItemData crate = AddItem("crate");
        crate.craft_items = [Wood, Wood];
        crate.craft_fillers = [Material, Material, Material];
        Hold(Wood, wood);
        Hold(Stone, stone);
        Assert.Equal(can, body.Crafting!.CanCraft(crate, false));
    }

    [Fact]
    public void ARequirementThatIsNotAnItem_CountsTheScenesObjects_AndIsNeverConsumed()
    {
        PlayerCharacter body = Crafter();
        // This only defines the bench. None stands in the scene yet, so the first check must fail.
        ConstructionData bench = AddConstruction("bench");
        ItemData tool = AddItem("tool");
        tool.craft_requirements = [bench];
        tool.craft_duration = 0f;
        tool.craftable = true;
        PlayerCharacterCraft craft = body.Crafting!;
        Assert.False(craft.CanCraft(tool, false));

        Construction.Create(bench, new Vector3(3f, 0f, 0f));
        Assert.True(craft.CanCraft(tool, false));
        craft.StartCraftingOrBuilding(tool);
        Assert.Equal(1, Main.CountItem(tool.id));
        // The bench is still there after the craft, so a requirement is checked but not used up as
        // an ingredient would be.
        Assert.Single(Construction.GetAllOf(bench));
    }

    [Fact]
    public void ANearGroup_IsMetByStandingNearItOrWearingAnItemOfIt_AndStartingABuildNeverAsksForIt()
    {
        PlayerCharacter body = Crafter();
        var fire = new GroupData { group_id = "fire" };
        ConstructionData fence = Fence(duration: 0f);
        fence.craft_near = fire;
        // Six wood covers the one fence that gets built and still leaves enough for the checks
        // after it. A refusal can then only come from the missing fire.
        Hold(Wood, 6);
        PlayerCharacterCraft craft = body.Crafting!;
        Assert.False(craft.CanCraft(fence, false));
        // Passing true skips the near check. The same recipe is refused with false while no fire
        // is near.
        Assert.True(craft.CanCraft(fence, true));

        ItemData torch = AddItem("torch", groups: [fire]);
        torch.type = ItemType.Equipment;
        Equip.EquipItem(EquipSlot.Hand, torch.id, 0f, "torch1");
        // A worn item of the group stands in for being near such an object, although there is no
        // fire in the scene.
        Assert.True(craft.CanCraft(fence, false));
        craft.StartCraftingOrBuilding(fence);
        Assert.True(craft.IsBuildMode());

        Equip.UnequipItem(EquipSlot.Hand);
        Assert.False(craft.CanCraft(fence, false));
        // The torch is off, so the near check would fail now. The build still goes through,
        // because starting it does not ask for the group again.
        craft.StartCraftBuilding(new Vector3(0f, 0f, 3f));
        Assert.Single(Construction.GetAllOf(fence), c => c.IsBuilt());

        // An object of the group one unit behind the farmer meets the condition without anything
        // being worn.
        Select(new Vector3(0f, 0f, -1f), setup: go => go.GetComponent<Selectable>()!.groups = [fire], name: "campfire");
        Assert.True(craft.CanCraft(fence, false));
    }

    // ---- timed crafting ----

    [Fact]
    public void AnItemRecipe_IsCraftedAfterItsDuration_PayingItsIngredientsAndEnergy_WithTheRingMeanwhile()
    {
        PlayerCharacter body = Crafter();
        ItemData plank = Plank();
        // Three wood against a cost of two leaves one over, so paying twice or not at all would
        // show.
        Hold(Wood, 3);
        PlayerCharacterCraft craft = body.Crafting!;
        var crafted = new List<CraftData>();
        craft.onCraft += crafted.Add;
        Host.Step();

        craft.StartCraftingOrBuilding(plank);
        Assert.True(craft.IsCrafting());
        Assert.NotNull(body.GetComponentInChildren<ActionProgress>());
        Host.StepSeconds(0.5f);
        Assert.InRange(craft.GetCraftProgress(), 0.45f, 0.55f);
        // Halfway through, all the wood is still there, because the cost is taken only when the
        // craft finishes.
        Assert.Equal(3, Main.CountItem(Wood.id));

        // The two waits add up to 1.05 seconds, just past the plank's duration of one second.
        Host.StepSeconds(0.55f);
        Assert.False(craft.IsCrafting());
        Assert.Equal((1, 2), (Main.CountItem(Wood.id), Main.CountItem(plank.id)));
        Assert.Equal(99f, body.Attributes!.GetAttributeValue(AttributeType.Energy));
        Assert.Equal([plank], crafted);
        // The total counts crafts and not pieces, so it is 1 even though two planks were made.
        Assert.Equal(1, craft.CountTotalCrafted(plank));
    }

    /// <summary>
    /// These names choose the branch in the test below, so the spelling has to match on both sides.
    /// </summary>
    public static TheoryData<string> CraftInterruptions => new() { "walk", "ingredients gone" };

    [Theory]
    [MemberData(nameof(CraftInterruptions))]
    public void AnInterruptedOrUnpayableCraft_ProducesNothing_AndPaysNothing(string interruption)
    {
        PlayerCharacter body = Crafter();
        ItemData plank = Plank();
        Hold(Wood, 2);
        PlayerCharacterCraft craft = body.Crafting!;
        Host.Step();
        craft.StartCraftingOrBuilding(plank);
        Host.StepSeconds(0.3f);
        if (interruption == "walk")
            body.MoveTo(new Vector3(0f, 0f, 5f));
        else
            Main.RemoveItem(Wood.id, 1);
        // Together with the first 0.3 second this goes past the full duration, so a craft that was
        // still alive would have finished.
        Host.StepSeconds(1f);
        Assert.False(craft.IsCrafting());
        Assert.Equal(0, Main.CountItem(plank.id));
        // Walking away leaves both wood. In the other case the one left is what the test itself
        // did not remove.
        Assert.Equal(interruption == "walk" ? 2 : 1, Main.CountItem(Wood.id));
        Assert.Equal(100f, body.Attributes!.GetAttributeValue(AttributeType.Energy));
        Assert.Null(body.GetComponentInChildren<ActionProgress>());
    }

    [Fact]
    public void ACraftedStackThatDoesNotFit_LiesAtTheFarmersFeetAsOneWorldItem()
    {
        PlayerCharacter body = Crafter();
        ItemData plank = Plank(duration: 0f, quantity: 4);
        Hold(Wood, 3); // a wood stack stays after the cost, so the planks find no slot
        // Each piece of junk has its own id and a stack limit of one, so each fills a slot and the
        // loop ends when none is free.
        for (int i = 0; Main.HasEmptySlot(); i++)
        {
            ItemData junk = AddItem("junk" + i);
            junk.inventory_max = 1;
            Main.AddItem(junk.id, 1, 0f, "junk" + i);
        }
        body.Crafting!.StartCraftingOrBuilding(plank);
        Item dropped = Assert.Single(Item.GetAllOf(plank));
        // The four planks lie there as one stack. Four separate items would fail the single check
        // above.
        Assert.Equal(4, dropped.quantity);
        Assert.True((dropped.Transform.Position - body.Transform.Position).magnitude < 0.5f);
    }

    // ---- build mode ----

    [Fact]
    public void ABuild_ShowsAGhost_ThatATapFixes_TheFarmerWalksThereBuildsIt_AndPaysOnlyThen()
    {
        PlayerCharacter body = Crafter();
        ConstructionData fence = Fence();
        Hold(Wood, 3);
        PlayerCharacterCraft craft = body.Crafting!;
        var built = new List<Buildable>();
        int crafted = 0;
        // The two events are recorded separately, because a finished building must raise the build
        // event and not the craft event.
        craft.onBuild += built.Add;
        craft.onCraft += _ => crafted++;
        Host.Step();

        craft.StartCraftingOrBuilding(fence);
        Assert.True(craft.IsBuildMode());
        Buildable ghost = craft.GetCurrentBuildable()!;
        // The ghost exists in the scene only. The farm's records stay empty until the building is
        // finished.
        Assert.Empty(Farm.built_constructions);

        var spot = new Vector3(0f, 0f, 6f);
        // Clicking the floor in build mode both fixes the ghost at the spot and sends the farmer
        // there.
        body.OnClickFloor(spot);
        Assert.True(craft.ClickedBuild());
        Assert.True(ghost.IsPositionSet());
        AssertNear(spot, ghost.Transform.Position, 0.01f);
        Assert.True(body.AutoMove);
        // Fixing the spot costs nothing, and the same check is made again after the farmer's
        // arrival.
        Assert.Equal(3, Main.CountItem(Wood.id));

        Assert.True(Host.StepUntil(() => craft.IsCrafting(), 300), "the farmer starts building on arrival");
        // The farmer starts building from within the ghost's build distance and need not stand on
        // the spot itself.
        Assert.True((body.Transform.Position - spot).magnitude < ghost.build_distance);
        Assert.Equal(3, Main.CountItem(Wood.id));
        Host.StepSeconds(fence.craft_duration + 0.05f);

        // The finished building is the same object as the ghost, not a new one put in its place.
        Assert.Equal([ghost], built);
        Assert.Equal(0, crafted);
        Assert.False(ghost.IsBuilding());
        Assert.False(craft.IsBuildMode());
        Assert.Equal(1, Main.CountItem(Wood.id));
        Assert.Equal(100f - craft.build_energy, body.Attributes!.GetAttributeValue(AttributeType.Energy));
        BuiltConstructionData record = Assert.Single(Farm.built_constructions.Values);
        AssertNear(spot, record.pos, 0.01f);
        // The build counts as a craft in the totals even though the craft event stayed silent.
        Assert.Equal(1, craft.CountTotalCrafted(fence));
        Assert.True(body.IsDoingAction, "the farmer rests after a build");
    }

    public static TheoryData<string> BuildRefusals => new() { "blocked spot", "cancel key", "selection cancelled", "walk away", "wood gone" };

    [Theory]
    [MemberData(nameof(BuildRefusals))]
    public void ABuildThatIsRefusedCancelledOrNoLongerAffordable_BuildsNothing_AndTakesNothing(string refusal)
    {
        PlayerCharacter body = Crafter();
        ConstructionData fence = Fence(duration: 1f);
        Hold(Wood, 2);
        // The interface has to exist for the case that cancels through its selection.
        PlayerUI hud = FarmUIKit.Hud(0);
        PlayerCharacterCraft craft = body.Crafting!;
        // A known amount of gold lets the end of the test show that a failed build neither costs
        // nor refunds any.
        body.Data.gold = 30;
        Host.Step();
        craft.StartCraftingOrBuilding(fence);
        var spot = new Vector3(0f, 0f, 2f);

        if (refusal == "blocked spot")
        {
            var rock = new GameObject("rock");
            // The rock stands on the very spot that is clicked, so the ghost cannot be placed
            // there.
            rock.Transform.Position = spot + Vector3.up * 0.5f;
            rock.AddComponent<BoxCollider>();
            body.OnClickFloor(spot);
            Assert.False(craft.ClickedBuild());
            Assert.False(body.AutoMove);
            Assert.True(craft.IsBuildMode(), "a refused spot leaves the ghost in placement");
        }
        else
        {
            body.OnClickFloor(spot);
            // The remaining cases break off a build that has really begun. They wait for the
            // farmer to arrive, then let 0.3 of its one second pass.
            Assert.True(Host.StepUntil(() => craft.IsCrafting(), 120));
            Host.StepSeconds(0.3f);
            switch (refusal)
            {
                // The key is held for exactly one step, so it is read once and cannot affect the
                // waiting that follows.
                case "cancel key": Host.Keys.Add(KeyCode.Backspace); Host.Step(); Host.Keys.Clear(); break;
                case "selection cancelled": hud.CancelSelection(); break;
                case "walk away": body.MoveTo(new Vector3(5f, 0f, 0f)); break;
                case "wood gone": Main.RemoveItem(Wood.id, 1); break;
            }
        }
        // Added to the 0.3 second already built, this goes beyond the full duration, so a build
        // that had not stopped would be complete.
        Host.StepSeconds(1.2f);
        Assert.Empty(Farm.built_constructions);
        // A ghost still in placement also counts as a fence in the scene, so only finished ones
        // are looked for.
        Assert.DoesNotContain(Construction.GetAllOf(fence), c => c.IsBuilt());
        Assert.Equal(refusal == "wood gone" ? 1 : 2, Main.CountItem(Wood.id));
        Assert.Equal(100f, body.Attributes!.GetAttributeValue(AttributeType.Energy));
        Assert.Equal(30, body.Data.gold);
        Assert.Equal(0, craft.CountTotalCrafted(fence));
        Assert.False(craft.IsCrafting());
        // Losing wood does not leave build mode. The spot is released and the ghost can be placed
        // again.
        if (refusal == "wood gone")
            Assert.True(craft.IsBuildMode() && !craft.ClickedBuild(), "a refused completion goes back to placing");
    }

    [Fact]
    public void TheActionKey_StartsTheBuildWhereTheGhostStands_OnlyAfterHalfASecondOfBuildMode()
    {
        PlayerCharacter body = Crafter();
        ConstructionData fence = Fence();
        Hold(Wood, 2);
        PlayerCharacterCraft craft = body.Crafting!;
        Host.Step();
        craft.StartCraftingOrBuilding(fence);
        Buildable ghost = craft.GetCurrentBuildable()!;
        // The ghost is put in place by hand, so the test does not depend on where it would
        // otherwise stand.
        ghost.SetBuildPosition(new Vector3(0f, 0f, 2f));

        // Build mode has only just begun, so this first press falls within the delay and must be
        // ignored.
        Host.Keys.Add(KeyCode.Space);
        Host.Step();
        Host.Keys.Clear();
        Assert.False(craft.IsCrafting());
        Host.StepSeconds(PlayerCharacterCraft.BuildDelay);
        Assert.True(craft.CanBuild());
        // The key was released in between, so this is a new press, made once the delay has passed.
        Host.Keys.Add(KeyCode.Space);
        Host.Step();
        Host.Keys.Clear();
        Assert.True(craft.IsCrafting());
    }

    [Fact]
    public void WithEnergyOneAndAHalf_ABuildCanStart_AndItsFinishTakesTheBuildEnergyDownToZero()
    {
        // An energy of 1.5 is enough for the check at the start, which asks only for what a craft
        // needs. The finish then takes the build's own cost and ends at exactly zero, not below.
        PlayerCharacter body = Crafter(energy: 1.5f);
        ConstructionData fence = Fence(duration: 0f);
        Hold(Wood, 2);
        PlayerCharacterCraft craft = body.Crafting!;
        craft.StartCraftingOrBuilding(fence);
        craft.StartCraftBuilding(new Vector3(0f, 0f, 2f));
        Assert.Single(Farm.built_constructions);
        Assert.Equal(0f, body.Attributes!.GetAttributeValue(AttributeType.Energy));
    }

    [Fact]
    public void TheCraftGroups_AreThoseOfTheStationInRange_ElseTheFarmersOwn()
    {
        PlayerCharacter body = Crafter();
        var own = new GroupData { group_id = "own" };
        var forge = new GroupData { group_id = "forge" };
        body.Crafting!.craft_groups = [own];
        var anvil = new GameObject("anvil");
        anvil.Transform.Position = new Vector3(2.5f, 0f, 0f);
        anvil.AddComponent<CraftStation>().craft_groups = [forge];
        Assert.Equal([forge], body.Crafting.GetCraftGroups());
        // Moving the station from 2.5 to 3.5 units away takes it out of range. The groups change
        // without a clock step, so they are worked out when asked for.
        anvil.Transform.Position = new Vector3(3.5f, 0f, 0f);
        Assert.Equal([own], body.Crafting.GetCraftGroups());
    }
}
