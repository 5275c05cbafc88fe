/*
 * Gives the player goals, by taps and by calling his goal setters, and checks what replaces or
 * clears them. A goal is spread over several fields: the target position, the object, DoAction,
 * the on-reach action and the range at which the walk ends. A new goal therefore has to overwrite
 * what an older one left in them. Walk tests tap and then step frames until a state of the
 * expected name is reached, within a limit of frames; setter tests read the fields right after the
 * call.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.UI;
using Game.Farm.World;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.Farmer.Game;

/// <summary>How a goal is set, replaced and dropped: the player's goal setters and the walks that follow them.</summary>
public class PlayerGoalTests : FarmerGameTest
{
    /// <summary>A solid box with an interactive object carrying <paramref name="actions"/>.</summary>
    private static Selectable Crate(Vector3 pos, SelectableType type = SelectableType.Interact, params SAction[] actions)
    {
        var go = new GameObject("crate");
        // The crate is switched on after its type and actions are set, so nothing that runs on
        // activation sees it half built.
        go.SetActive(false);
        // The box is one unit high, so raising it by half puts its bottom at the height of pos.
        go.Transform.Position = pos + new Vector3(0f, 0.5f, 0f);
        go.AddComponent<BoxCollider>();
        Selectable select = go.AddComponent<Selectable>();
        select.type = type;
        select.actions = actions;
        go.SetActive(true);
        return select;
    }

    [Fact]
    public void ANewWalk_IsNotEndedByTheStandStillBeforeIt_EvenBeforeAPhysicsStep()
    {
        TapAt(new Vector3(2f, 0f, -1f));
        // The first walk is played to its end so that the farmer then stands long enough to raise
        // the stuck flag before the next goal is given.
        Assert.True(StepUntilState("IdlePlayerState") > 0);
        Host.Step(90);
        Assert.True(Body.StuckSomewhere); // standing still for over a second

        Host.FrameDelta = 1f / 120f; // two frames per physics step: a frame may see the flag its walk did not set
        var target = new Vector3(-2f, 0f, -2f);
        TapAt(target);
        // Six frames at this rate last 0.05 seconds. A walk that took over the old stuck flag
        // would already be idle here.
        Host.Step(6);
        Assert.Equal("GoingToTargetPositionPlayerState", State);
        Assert.True(StepUntilState("IdlePlayerState", 1200) > 0);
        Assert.True((Body.Transform.Position - target).magnitude < 0.5f, $"the farmer stopped at {Body.Transform.Position}");
    }

    [Fact]
    public void AWalkThatEndsWithoutArriving_DropsItsGoal_SoNothingOfItRunsLater()
    {
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 1.5f);
        // The wall covers x -4 to 4 and y 0 to 2, which keeps the farmer from coming within the
        // hoe's range of the soil place.
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 0.4f);
        Selectable crate = Crate(new Vector3(6f, 0f, -3f), SelectableType.Interact, new PlantSeedAction());

        TapAt(Place(1)); // a hoe tap behind the wall
        Assert.True(Player.DoAction);
        Assert.True(StepUntilState("IdlePlayerState", 900) > 0);
        // The flag and the pending action are both cleared, since either one left behind would
        // belong to a walk that is over.
        Assert.False(Player.DoAction);
        Assert.Null(Player.CurrentOnReachTargetAction);
        Assert.Equal(0, Field.SoilsCount);
        Assert.Contains(TapCue.LogPrefix + TapCue.OutOfReach, Logged.Select(l => l.Message)); // said on the screen

        Player.Selectable = crate; // an object goal left by an earlier tap
        Player.HasSelectable = true;
        TapAt(new Vector3(2f, 0f, -1f));
        Assert.False(Player.HasSelectable); // a floor goal replaces it
    }

    [Fact]
    public void AnObjectTap_DropsAPendingHoe_SoTheHoeNeverFiresAtTheObject()
    {
        Soil plot = PlotAt(4);
        TapAt(Place(0));
        Assert.True(Player.DoAction);
        // Three frames put the walk under way but do not finish it, so the next tap meets a hoe
        // that is still pending.
        Host.Step(3);
        TapAt(plot.Transform.Position + new Vector3(0f, 0.05f, 0f)); // while walking to the hoe's place

        Assert.False(Player.DoAction);
        Assert.Null(Player.CurrentOnReachTargetAction);
        Assert.True(StepUntilState("IdlePlayerState", 900) > 0);
        // A plot full of plants shows that the object's own action ran on arrival. The single soil
        // counted below is the one made by PlotAt.
        Assert.Equal(plot.NumberOfSeedsNeeded, plot.Plants.Count); // the plot was used
        Assert.Equal(1, Field.SoilsCount); // and nothing was hoed
    }

    [Fact]
    public void ATapDuringAWalk_SendsTheFarmerToTheNewTarget()
    {
        TapAt(new Vector3(4f, 0f, -2f));
        // After ten frames the first walk is still running. The two targets lie about 7 units
        // apart, so a stop within 0.5 of the second cannot be mistaken for the first.
        Host.Step(10);
        var second = new Vector3(-3f, 0f, -1f);
        TapAt(second);
        Assert.True(StepUntilState("IdlePlayerState", 900) > 0);
        Assert.True((Body.Transform.Position - second).magnitude < 0.5f, $"the farmer stopped at {Body.Transform.Position}");
    }

    [Fact]
    public void AnObjectWhoseUseOnlyOpensItsMenu_HandsTheTapsBackToThePlayer()
    {
        Selectable chest = Crate(new Vector3(2f, 0f, 1f), SelectableType.InteractBound, new EquipAction());
        TapAt(chest.Transform.Position);
        Assert.True(StepUntilState("InteractWithSelectablePlayerState") > 0);
        // The use has to end by itself within 60 frames, with no step that closes a menu. CanMove
        // must be true again, because taps are refused while it is false.
        Assert.True(StepUntilState("IdlePlayerState", 60) > 0);
        Assert.False(Player.HasSelectable);
        Assert.True(Player.CanMove);

        TapAt(new Vector3(-1f, 0f, -1f));
        Assert.True(Player.HasTargetPosition);
    }

    [Fact]
    public void AnObjectWithoutActions_IsWalkedTo_AndNotUsed()
    {
        // With no actions passed, the params array is empty and not null.
        Selectable rock = Crate(new Vector3(3f, 0f, 0f), SelectableType.InteractBound);
        int used = 0;
        rock.onUse += _ => used++;
        TapAt(rock.Transform.Position);
        Assert.Same(rock, Player.Selectable);
        Assert.True(StepUntilState("OnReachTargetPlayerState") > 0);
        // Zero frames are accepted too, as the state may already be idle when the wait begins.
        Assert.True(StepUntilState("IdlePlayerState", 2) >= 0);
        Assert.Equal(0, used);
    }

    public static readonly TheoryData<SelectableType> InteractionTypes = new()
    {
        SelectableType.Interact, SelectableType.InteractBound, SelectableType.InteractSurface,
    };

    [Theory]
    [MemberData(nameof(InteractionTypes))]
    public void AnObjectGoal_TargetsItsInteractionPoint_WithinItsUseRange(SelectableType type)
    {
        Selectable crate = Crate(new Vector3(4f, 0f, 0f), type);
        crate.use_range = 1.5f;
        // The tapped point is off the crate's centre and off its near face, so the three types
        // expect three different points: (4, 0.5, 0), (3.5, 0, 0) and the tapped point itself. A
        // mix-up of types cannot pass.
        var tapped = new Vector3(4.2f, 1f, -0.4f);

        Player.TryInteractWithSelectable(crate, tapped);

        Vector3 expected = type switch
        {
            SelectableType.Interact => crate.Transform.Position,
            SelectableType.InteractBound => new Vector3(3.5f, 0f, 0f), // the point of the box nearest to the farmer's feet
            _ => tapped,
        };
        AssertNear(expected, Player.TargetPosition);
        Assert.Equal(1.5f, Player.TargetRangeToQuitMovingState);
        Assert.True(Player.HasTargetPosition && Player.HasSelectable);
    }

    /// <summary>
    /// The first row meets all three conditions, and each later row breaks exactly one of them.
    /// </summary>
    public static readonly TheoryData<bool, bool, bool, bool> HoeTaps = new()
    {
        // hoeable floor, in a field, field full -> the hoe runs on arrival
        { true, true, false, true },
        { true, true, true, false },
        { true, false, false, false },
        { false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(HoeTaps))]
    public void AFloorGoal_AsksForTheHoe_OnlyOnHoeableFloorOfAFieldWithRoom(bool hoeable, bool inField, bool full, bool hoes)
    {
        // An empty list of soil places makes the field full from the start, without hoeing
        // anything.
        Field small = PlaceField(new Vector3(4.5f, 0f, 7.5f), "field_small", full ? [] : [Vector3.zero], new Vector2(2f, 2f));

        Player.TryHoeTargetPoint(hoeable, inField ? small : null);

        Assert.Equal(hoes, Player.DoAction);
        Assert.Equal(hoes ? 1f : 0f, Player.TargetRangeToQuitMovingState);
        // The hoe action is put in place in all four rows. DoAction tells whether the arrival runs
        // it, so this field alone does not mean that a hoeing is due.
        Assert.Same(Player.hoeOnReachTargetAction, Player.CurrentOnReachTargetAction);
        Assert.Same(inField ? small : null, Player.HoableField);
        Assert.False(Player.FinishedAction);
    }

    /// <summary>
    /// An index of -1 means that the panel has no place for the slot, so the result has to be
    /// tested before it is used as an index.
    /// </summary>
    [Theory]
    [InlineData(EquipSlot.Hand, 0)]
    [InlineData(EquipSlot.Head, -1)]
    [InlineData(EquipSlot.Body, -1)]
    [InlineData(EquipSlot.Feet, -1)]
    [InlineData(EquipSlot.Backpack, -1)]
    [InlineData(EquipSlot.Accessory, -1)]
    [InlineData(EquipSlot.Shield, -1)]
    [InlineData(EquipSlot.Slot8, -1)]
    public void OnlyTheHand_HasAnEquipmentPanelSlot(EquipSlot slot, int index) =>
        Assert.Equal(index, Player.GetEquipSlotIndex(slot));

    [Fact]
    public void SeedsGivenToAFullInventory_GoNowhere()
    {
        ItemData seed = ItemData.Get("carrot_seed")!;
        // The result is the slot that took the seeds: the hoe and the tank hold 0 and 1, so the
        // first free one is 2.
        Assert.Equal(2, Player.AddSeedsInInventory(seed, 4)); // after the hoe and the tank
        Assert.Equal(4, Main.CountItem("carrot_seed"));
        // Fills slot 3 and up with one item each. No slot is then free, and no pumpkin seeds are
        // there for new ones to join.
        for (int slot = 3; slot < Main.size; slot++)
            Main.AddItemAt("pumpkin", slot, 1, 0f, "p" + slot);

        Assert.Equal(-1, Player.AddSeedsInInventory(ItemData.Get("pumpkin_seed"), 4));
        Assert.Equal(0, Main.CountItem("pumpkin_seed"));
    }
}
