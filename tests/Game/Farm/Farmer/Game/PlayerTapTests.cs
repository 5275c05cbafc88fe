/*
 * Plays taps and drags to their end and checks the farmer's state by name, the field's plots, the
 * inventory and the saved farm data. A tap sets a goal and the walking state runs until arrival;
 * then the on-reach action hoes, or the object's action uses the plot, and the farmer returns to
 * idle. Host moves the clock frame by frame, so a test can look just before and just after an
 * action's duration. PlotAt and UsePlot do the groundwork where hoeing, sowing or watering is not
 * itself under test. The last test measures the memory allocated per frame instead.
 */
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Tests.Game.Frame.TouchControls;

namespace Tests.Game.Farm.Farmer.Game;

/// <summary>Taps on the floor, on field ground and on soil plots, played frame by frame through the joystick.</summary>
public class PlayerTapTests : FarmerGameTest
{
    [Fact]
    public void AFloorTap_WalksThere_AndReturnsToIdle()
    {
        var target = new Vector3(3f, 0f, -2f);
        Assert.Equal("IdlePlayerState", State);

        TapAt(target);
        Assert.Equal("GoingToTargetPositionPlayerState", State);
        Assert.True(StepUntilState("IdlePlayerState") > 0);

        Assert.True((Body.Transform.Position - target).magnitude < 0.5f, $"the farmer stopped at {Body.Transform.Position}");
        Assert.True(Player.CanMove);
        Assert.False(Player.HasTargetPosition);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ATapOnFieldGround_HoesASnappedPlotAfterTheHoesTime_AndTheFieldRecordsIt()
    {
        Vector3 place = Place(0) + new Vector3(0.3f, 0f, -0.2f); // off the soil place: the plot snaps onto it
        TapAt(place);
        Assert.True(Player.DoAction);
        // A hoe goal ends its walk one unit short of the place, while a plain walk uses a range of
        // 0.
        Assert.Equal(1f, Player.TargetRangeToQuitMovingState);
        Assert.Same(Field, Player.HoableField);

        Assert.True(StepUntilState("DoActionPlayerState") > 0);
        Assert.False(Player.CanMove);
        Assert.True(Equip.IsItemIn("hoe", (int)EquipSlot.Hand)); // the hoe is in the hand for the action
        // The two steps bracket the duration: 0.05 seconds before its end there is no plot, 0.05
        // seconds after it there is one. The count starts where the action's state was entered.
        Host.StepSeconds(HoeOnReachTargetAction.Duration - 0.05f);
        Assert.Equal(0, Field.SoilsCount);
        Host.StepSeconds(0.1f);

        Soil plot = Assert.Single(Field.Soils);
        Assert.Same(plot, Field.SoilNearThisPoint(Place(0)));
        Assert.Same(Field.SeedData, plot.SeedData);
        Assert.Same(Field.Transform, plot.Transform.Parent);
        // One unique id finds both the field record and the construction record, so the two halves
        // of the saved plot have to be written under the same id.
        FieldData record = Farm.fields[plot.UniqueId];
        Assert.Equal((SceneNav.GetCurrentScene(), FieldUid), (record.scene, record.fieldID));
        Assert.Equal("soil_plot", Farm.GetConstructed(plot.UniqueId)!.construction_id);
        Assert.Equal(1, Main.CountItem("hoe")); // back out of the hand
        Assert.True(StepUntilState("IdlePlayerState", 2) >= 0);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AFullField_TurnsAHoeTapIntoAPlainWalk()
    {
        // The field has a single soil place, so the first tap both hoes it and fills the field.
        Field small = PlaceField(new Vector3(4.5f, 0f, 7.5f), "field_small", [Vector3.zero], new Vector2(2f, 2f));
        TapAt(new Vector3(4.5f, 0f, 7.5f));
        Assert.True(StepUntilState("IdlePlayerState", 900) > 0);
        Assert.Equal(1, small.SoilsCount);
        Assert.True(small.ExceededSoilCount);

        // This point is 0.6 from the centre on both axes, still inside the 2 by 2 field, so the
        // tap is judged as field ground and refused for lack of room.
        TapAt(new Vector3(3.9f, 0f, 6.9f));
        Assert.False(Player.DoAction);
        Assert.Equal(0f, Player.TargetRangeToQuitMovingState);
        // The hoe action is still in place, but with DoAction false the arrival does not run it
        // and the count of soils stays at 1.
        Assert.IsType<HoeOnReachTargetAction>(Player.CurrentOnReachTargetAction);
        Assert.True(StepUntilState("IdlePlayerState") > 0);
        Assert.Equal(1, small.SoilsCount);
        Assert.Single(Farm.built_constructions);
    }

    [Fact]
    public void APlot_IsSownByATap_WateredByTheNext_AndHarvestedIntoTheInventoryByTheThird()
    {
        Soil plot = PlotAt(1);

        UsePlot(plot);
        Assert.Equal(plot.NumberOfSeedsNeeded, plot.Plants.Count);
        Assert.All(plot.Plants, p => Assert.Equal(0, p.growth_stage));
        Assert.Equal(0, Main.CountItem("carrot_seed")); // given and sown: the seed count is as it was
        Assert.Equal(plot.NumberOfSeedsNeeded, Farm.sowed_plants.Count);

        // Watering is played step by step, not through UsePlot, so that the moment before the
        // water lands can be examined.
        TapAt(plot.Transform.Position + new Vector3(0f, 0.05f, 0f));
        Assert.True(StepUntilState("InteractWithSelectablePlayerState") > 0);
        // The timed action may start up to three frames after the state is entered. The duration
        // is counted from the action and not from the state.
        Assert.True(Host.StepUntil(() => Body.IsDoingAction, 3));
        Assert.True(Equip.IsItemIn("water_tank", (int)EquipSlot.Hand));
        Host.StepSeconds(WaterSeedAction.Duration - 0.05f);
        Assert.False(plot.IsWatered());
        Assert.Equal("InteractWithSelectablePlayerState", State); // the farmer waters: taps are refused meanwhile
        Assert.True(StepUntilState("IdlePlayerState", 10) > 0);
        Assert.True(plot.IsWatered());
        // In this fixture the plants are fully grown and bear fruit as soon as they are watered,
        // so the next use can harvest without waiting.
        Assert.All(plot.Plants, p => Assert.True(p.IsFullyGrown() && p.HasFruit()));
        Assert.Equal(1, Main.CountItem("water_tank"));

        UsePlot(plot);
        Assert.Equal(plot.NumberOfSeedsNeeded, Main.CountItem("carrot"));
        // A harvest takes the plants and the water away but leaves the plot, with a mark that it
        // has been harvested.
        Assert.True(plot.HasNoPlant);
        Assert.True(plot.HasBeenHarvestedOnce);
        Assert.False(plot.IsWatered());
        Assert.Empty(Errors);
    }

    public static readonly TheoryData<string> LockedActions = new() { "hoe", "sow", "water", "harvest" };

    [Theory]
    [MemberData(nameof(LockedActions))]
    public void ALockedAction_IsRefusedWithALightPulse_AndChangesNothing(string action)
    {
        PlayerDoableActions switches = Player.playerDoableActions!;
        Soil? plot = action == "hoe" ? null : PlotAt(1);
        // Watering needs a sown plot and harvesting a sown and watered one, so UsePlot runs once
        // for the first and twice for the second. This has to happen while the switches are still
        // on, or the preparation itself would be refused.
        if (action is "water" or "harvest")
            UsePlot(plot!);
        if (action == "harvest")
            UsePlot(plot!);
        // Taken after the preparation, so a plot made by PlotAt is already in the count.
        int built = Farm.built_constructions.Count;
        switch (action)
        {
            case "hoe": switches.CanHoeSoil = false; break;
            case "sow": switches.CanPlantSeeds = false; break;
            case "water": switches.CanWaterSeeds = false; break;
            case "harvest": switches.CanHarvestSeeds = false; break;
        }

        TapAt(plot != null ? plot.Transform.Position + new Vector3(0f, 0.05f, 0f) : Place(2));
        // Read after the tap, so the one extra pulse expected below has to come during the walk or
        // on arrival, when the action is refused.
        int pulses = Haptics.PlayedCount(HapticPattern.LightImpact);
        Assert.True(StepUntilState("IdlePlayerState") > 0);

        Assert.Equal(pulses + 1, Haptics.PlayedCount(HapticPattern.LightImpact));
        Assert.Equal(built, Farm.built_constructions.Count);
        Assert.Equal(0, Main.CountItem("carrot"));
        Assert.Null(Equip.GetEquippedItem(EquipSlot.Hand));
        if (plot != null)
        {
            // The plot stays as prepared: bare for sow, planted for water and harvest, and wet for
            // harvest alone.
            Assert.Equal(action != "sow", plot.HasPlant);
            Assert.Equal(action == "harvest", plot.IsWatered());
        }
    }

    [Fact]
    public void TapsOverTheUi_OrWhileThePlayerRefusesInput_DoNothing()
    {
        GameObject canvas = CoverTheScreen(new Vector2(1f, 0.5f));
        TapAt(new Vector3(2f, 0f, -3f)); // the lower half of the screen is the panel
        Host.Step(2);
        Assert.False(Player.HasTargetPosition);
        Assert.Equal("IdlePlayerState", State);

        // The panel goes first, so the second refusal can come from CanMove and not from the UI.
        canvas.SetActive(false);
        Player.CanMove = false;
        TapAt(new Vector3(2f, 0f, -3f));
        Host.Step(2);
        Assert.False(Player.HasTargetPosition);
        Assert.Equal("IdlePlayerState", State);
    }

    [Fact]
    public void ADrag_SteersTheFarmer_AndItsEndStopsHim()
    {
        Vector3 start = Body.Transform.Position;
        var at = new Vector2(270f, 300f);
        Host.PressAt(at);
        // The pointer rises by 10 per move until it is 120 up at the twelfth, then rests there for
        // the other 28 moves, which keeps the stick held while the farmer walks.
        for (int i = 1; i <= 40; i++)
            Host.MovePointerTo(at + new Vector2(0f, Math.Min(i * 10f, 120f)));

        Assert.True(Player.JoystickActive);
        Assert.True(Player.JoystickDirection.y > 0.99f);
        Vector3 moved = Body.Transform.Position - start;
        // Up on the stick is +z in the world, with less than 0.2 of drift to the side.
        Assert.True(moved.z > 1f && Math.Abs(moved.x) < 0.2f, $"moved {moved}");

        Host.ReleasePointer();
        Assert.False(Player.JoystickActive);
        // Thirty frames let him come to rest; the ten after that have to show him standing.
        Host.Step(30);
        Vector3 stopped = Body.Transform.Position;
        Host.Step(10);
        Assert.True((Body.Transform.Position - stopped).magnitude < 0.01f);
        Assert.Equal("IdlePlayerState", State);
    }

    [Fact]
    public void TheFarmersFrames_WalkingAndStanding_MakeNoGarbage()
    {
        Player.HasTargetPosition = true; // a long walk east, on the floor alone (a new contact is the physics' own)
        Player.TargetPosition = new Vector3(25f, 0f, -1f);
        // The setter takes no position, so the target is written before this call, which makes the
        // goal a plain walk without a hoe.
        Player.TryHoeTargetPoint(false, null);
        Host.Step(120); // under way: the walk's animation has settled
        Assert.Equal("GoingToTargetPositionPlayerState", State);
        AssertNoGarbage(120);

        Assert.True(StepUntilState("IdlePlayerState", 1200) > 0);
        // The stop gets 60 frames to settle, so the second measurement covers standing alone.
        Host.Step(60);
        AssertNoGarbage(120);
    }

    // Runs the frames; on garbage, names the frames that made it and what was logged meanwhile.
    private void AssertNoGarbage(int frames)
    {
        int logged = Logged.Count;
        var made = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // The counter grows with this thread's allocations, so the difference around RunFrame
            // belongs to that frame. The report text is built after the second reading and does
            // not count against it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
                made.Add($"frame {i}: {bytes} bytes");
        }
        Assert.True(made.Count == 0, string.Join(", ", made) + " | " + string.Join(" / ", Logged.Skip(logged).Select(e => e.Message)));
    }
}
