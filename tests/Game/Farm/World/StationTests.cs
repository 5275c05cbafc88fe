/*
 * Runs firepits, furnaces and crafting stations frame by frame under a controlled game clock and
 * checks their state after each stretch of time. Small builders assemble each station from
 * components, and the tests then set the clock, step the host and read the station next to the
 * farm's saved values. Where hours_per_second is 1, a second stepped equals a game hour, so fuel
 * and batch times read directly as seconds. Saving is checked by restarting the farm and looking
 * the station up again. Objects with an empty id must leave the farm's saved tables untouched.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Placeholders;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.World;

namespace Tests.Game.Farm.World;

/// <summary>Firepits, furnaces and crafting stations on the manual clock: fuel, batches, their saved state and the nearest station.</summary>
public class StationTests : AnimalTest
{
    /// <summary>
    /// The firepit builder and the assertions share this one instance, so HasGroup is asked about
    /// the very group the fire was given.
    /// </summary>
    private readonly GroupData FireGroup = new() { group_id = "fire" };
    private readonly ItemData Ore;
    private readonly ItemData Ingot;
    private readonly ItemData Glass;

    public StationTests()
    {
        Ore = AddItem("ore");
        Ingot = AddItem("ingot");
        Glass = AddItem("glass");
    }

    // ---- firepits ----

    // The firepit component of a construction's template: 1 fuel to start, burning 1 per game hour, with its fire and wood.
    private void Firepit(GameObject go)
    {
        // Shares its name with the component type: called with an object it fills in that object,
        // and passed by name to Constructed it serves as the template's setup step.
        Firepit fire = go.AddComponent<Firepit>();
        fire.fire_group = FireGroup;
        fire.start_fuel = 1f;
        fire.fuel_per_hour = 1f;
        fire.fire_fx = Child(go, "Flames");
        fire.fuel_model = Child(go, "Logs");
    }

    // Every object here has a uid component, with an empty id when it was given none.
    private static void KeepUid(GameObject go)
    {
        if (go.GetComponent<UniqueID>() == null)
            go.AddComponent<UniqueID>();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // False keeps the child's local position instead of its world position, so the child sits
        // on the parent and a later LocalPosition is an offset from it.
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Stands in the scene from the start, without going through Construction.Create or build mode,
    /// which is why it lights with its start fuel. An empty uid gives a firepit whose fuel is not
    /// saved.
    /// </summary>
    private Firepit PlacedFirepit(string uid = "fire_1") =>
        Select(Vector3.zero, uid, go =>
        {
            KeepUid(go);
            go.AddComponent<Buildable>();
            go.AddComponent<Construction>();
            Firepit(go);
        }, name: "firepit").GetComponent<Firepit>()!;

    /// <summary>
    /// Fuel is followed through zero and back: 1 at the start, about 0.5 after half a second, 0
    /// after 1.1 seconds, then 2 more logs. The group, flames and logs must switch together with
    /// IsOn, since the group is how other code can tell that a fire is burning.
    /// </summary>
    [Fact]
    public void AFirepit_BurnsItsFuelDown_GoesOutWithItsGroupAndFire_AndWoodLightsItAgain()
    {
        Clock(hours_per_second: 1f);
        Firepit fire = PlacedFirepit();
        Selectable select = fire.GetComponent<Selectable>()!;
        Host.StepSeconds(0.5f);
        Assert.True(fire.IsOn());
        Assert.True(select.HasGroup(FireGroup));
        Assert.True(fire.fire_fx!.ActiveSelf && fire.fuel_model!.ActiveSelf);

        Host.StepSeconds(0.6f);
        Assert.False(fire.IsOn());
        Assert.False(select.HasGroup(FireGroup));
        Assert.False(fire.fire_fx.ActiveSelf || fire.fuel_model.ActiveSelf);
        // Burning 1.1 hours on 1 unit of fuel must stop at exactly 0; a negative rest would be
        // taken off the next logs added.
        Assert.Equal(0f, fire.fuel);

        fire.AddFuel(2f);
        // The group is checked after a frame has run, because the firepit brings it in line with
        // its fuel while updating.
        Host.Step();
        Assert.True(fire.IsOn());
        Assert.True(select.HasGroup(FireGroup));
        Host.StepSeconds(1.5f);
        Assert.True(fire.IsOn(), "two logs burn two hours");
        // The saved key is the uid followed by "_fire". Two logs less about 1.5 hours leaves
        // roughly 0.5, so the farm's value follows the burning and not just the moment fuel was
        // added.
        Assert.InRange(Farm.GetCustomFloat("fire_1_fire"), 0.4f, 0.6f);
    }

    /// <summary>
    /// Each row pairs a way of coming into the world with the fuel expected afterwards; the text
    /// also selects the switch branch in the test, so the two must stay in step.
    /// </summary>
    public static TheoryData<string, float> Starts => new()
    {
        { "placed in the scene", 1f },
        { "built through build mode", 1f },
        { "created and finished in one step by code", 0f },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void ANewFirepit_StartsWithItsFuel_UnlessCodeCreatedAndFinishedItInOneStep(string how, float fuel)
    {
        // With the clock at zero hours per second nothing burns, so the fuel can be compared
        // exactly instead of within a range.
        Clock(hours_per_second: 0f);
        ConstructionData data = Constructed("firepit", Firepit);
        Firepit fire;
        switch (how)
        {
            case "placed in the scene":
                fire = PlacedFirepit();
                Host.Step();
                break;
            case "built through build mode":
                // A firepit still being placed must hold no fuel, even after a frame. Its start
                // fuel arrives once FinishBuild has been called and another frame has run, so the
                // check for 0 has to come before that call.
                Construction placing = Construction.CreateBuildMode(data, Vector3.zero)!;
                placing.GetComponent<Buildable>()!.StartBuild(AddPlayer(Vector3.back));
                Host.Step();
                fire = placing.GetComponent<Firepit>()!;
                Assert.Equal(0f, fire.fuel);
                placing.GetComponent<Buildable>()!.FinishBuild();
                break;
            default:
                // Create leaves no frame between creation and completion, and such a firepit stays
                // at 0 fuel. The default branch takes this row, and would take any row with an
                // unknown text.
                fire = Construction.Create(data, Vector3.zero)!.GetComponent<Firepit>()!;
                Host.Step();
                break;
        }
        Host.Step();
        Assert.Equal(fuel, fire.fuel);
        Assert.Equal(fuel > 0f, fire.IsOn());
    }

    /// <summary>
    /// Created by code, the firepit starts at 0, so 5 added and 1 hour burned leave about 4. That
    /// is well away from the start fuel of 1, which makes it visible if a reload fell back to the
    /// start value.
    /// </summary>
    [Fact]
    public void AFirepitsFuel_IsSaved_AndReplacesItsStartFuelAfterAReload()
    {
        Clock(hours_per_second: 1f);
        ConstructionData data = Constructed("firepit", Firepit);
        Firepit fire = Construction.Create(data, Vector3.zero)!.GetComponent<Firepit>()!;
        Host.Step();
        fire.AddFuel(5f);
        Host.StepSeconds(1f);
        float left = fire.fuel;
        Assert.InRange(left, 3.9f, 4.1f);

        // Time is stopped before the restart so that the frame after it burns nothing and the fuel
        // can be compared with the value noted earlier.
        Settings.game_time_mult = 0f;
        RestartFarm();
        // The full name is needed because this class has a method called Firepit, which hides the
        // type in an expression, and because Game alone would resolve to Tests.Game inside this
        // namespace.
        Firepit again = Assert.Single(global::Game.Farm.World.Firepit.GetAll());
        Host.Step();
        Assert.Equal(left, again.fuel, 0.05f);
        Assert.True(again.IsOn());
    }

    // ---- furnaces ----

    // A furnace at the origin melting batches of up to 3, dropping them 1.5 to its right, with its fire, animation and bar.
    private Furnace Smelter(string uid = "furnace_1") =>
        Select(Vector3.zero, uid, go =>
        {
            KeepUid(go);
            Furnace furnace = go.AddComponent<Furnace>();
            furnace.quantity_max = 3;
            furnace.spawn_point = Child(go, "Chute");
            furnace.spawn_point.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
            furnace.active_fx = Child(go, "Glow");
            furnace.active_fx.SetActive(false);
            furnace.progress_template = Templates.Build(() =>
            {
                var bar = new GameObject("Bar");
                bar.AddComponent<ActionProgress>();
                return bar;
            });
        }, name: "furnace").GetComponent<Furnace>()!;

    /// <summary>
    /// PutItem returns how many units it accepted, from 0 up to the free space. With room for 3,
    /// the calls give 1, then 0 for another product, 0 for a quantity of zero, 2 out of 5, and
    /// finally 0 because the furnace is full.
    /// </summary>
    [Fact]
    public void AFurnace_TakesOnlyWhatFitsOfOneProduct_AndKeepsItsBatchAcrossAReload()
    {
        Clock(hours_per_second: 1f);
        Furnace furnace = Smelter();
        Host.Step();

        Assert.Equal(1, furnace.PutItem(Ore, Ingot, 4f, 1));
        Host.StepSeconds(1f);
        Assert.Equal(0, furnace.PutItem(Ore, Glass, 4f, 1));
        Assert.Equal(0, furnace.PutItem(Ore, Ingot, 4f, 0));
        Assert.Equal(2, furnace.PutItem(Ore, Ingot, 4f, 5));
        Assert.Equal(0f, furnace.timer); // adding to a running batch restarts it
        Assert.Equal(0, furnace.CountItemSpace());
        Assert.Equal(0, furnace.PutItem(Ore, Ingot, 4f, 1));
        Host.StepSeconds(1f);

        // The callback puts a furnace with the same uid back after the restart, since this one
        // belongs to the scene. Its product, quantity, duration and timer then have to come from
        // the farm's saved values.
        RestartFarm(() => Smelter());
        Furnace again = Assert.Single(Furnace.GetAll());
        Host.Step();
        Assert.Same(Ingot, again.current_item);
        Assert.Equal(3, again.current_quantity);
        Assert.Equal(4f, again.duration);
        // One hour had passed since the last units went in and reset the timer; the upper bound
        // leaves room for the frame run after the reload.
        Assert.InRange(again.timer, 0.95f, 1.1f);
        Assert.NotNull(again.progress);
    }

    /// <summary>
    /// A batch of 3 lasting 2 hours is looked at halfway, with the bar near 0.5 and nothing
    /// dropped, and again at 2.1 hours. The result is one item of quantity 3, not three items.
    /// </summary>
    [Fact]
    public void AFinishedBatch_DropsOneWorldItemOfItsQuantityAtTheSpawnPoint_AndLeavesTheFurnaceIdle()
    {
        Clock(hours_per_second: 1f);
        Furnace furnace = Smelter();
        Host.Step();
        furnace.PutItem(Ore, Ingot, 2f, 3);
        Host.StepSeconds(1f);
        Assert.True(furnace.active_fx!.ActiveSelf);
        Assert.InRange(furnace.progress!.Value, 0.45f, 0.55f);
        Assert.Empty(Item.GetAllOf(Ingot));

        Host.StepSeconds(1.1f);

        Item batch = Assert.Single(Item.GetAllOf(Ingot));
        Assert.Equal(3, batch.quantity);
        AssertNear(new Vector3(1.5f, 0f, 0f), batch.Transform.Position, 0.01f);
        Assert.False(furnace.HasItem());
        Assert.False(furnace.active_fx.ActiveSelf);
        Assert.Null(furnace.progress);
        // The saved keys must go along with the batch; left behind, they would bring a finished
        // batch back at the next load and yield its product twice.
        Assert.DoesNotContain(Farm.unique_strings.Keys, key => key.StartsWith("furnace_1", StringComparison.Ordinal));
        Assert.DoesNotContain(Farm.unique_floats.Keys, key => key.StartsWith("furnace_1", StringComparison.Ordinal));
        Assert.DoesNotContain(Farm.unique_ids.Keys, key => key.StartsWith("furnace_1", StringComparison.Ordinal));
        Assert.Equal(3, furnace.PutItem(Ore, Glass, 2f, 3)); // idle again: any product
    }

    /// <summary>
    /// The id is never registered through AddItem, so the saved batch cannot be matched to a
    /// product. It must not block the furnace or drop anything.
    /// </summary>
    [Fact]
    public void ASavedProductThatNoLongerExists_LeavesTheFurnaceIdle()
    {
        Farm.SetCustomString("furnace_1_item", "melted_unobtainium");
        Farm.SetCustomInt("furnace_1_quantity", 2);
        Clock(hours_per_second: 1f);
        Furnace furnace = Smelter();
        Host.StepSeconds(1f);
        Assert.False(furnace.HasItem());
        Assert.Empty(Item.GetAll());
    }

    // ---- without a uid ----

    public static TheoryData<string> Kinds => new() { "provider", "firepit", "furnace" };

    /// <summary>
    /// Two objects of a kind are made one after the other and the first alone is changed. If both
    /// saved under a key built from the empty id, the second would pick up the first one's value,
    /// and the result would be true, true.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ObjectsWithoutAUid_KeepTheirStateForTheRunOnly_AndNeverShareASavedValue(string kind)
    {
        Clock(hours_per_second: 1f);
        // Each check captures the variable of its own loop pass, so the two can be evaluated
        // together after both objects exist.
        var changed = new List<Func<bool>>();
        for (int i = 0; i < 2; i++)
        {
            switch (kind)
            {
                case "provider":
                    ItemProvider provider = Select(Vector3.zero, setup: go =>
                    {
                        KeepUid(go);
                        go.AddComponent<ItemProvider>();
                    }).GetComponent<ItemProvider>()!;
                    Host.Step();
                    if (i == 0)
                        provider.RemoveItem();
                    changed.Add(() => provider.GetNbItem() == 0);
                    break;
                case "firepit":
                    Firepit fire = PlacedFirepit(uid: "");
                    Host.Step();
                    if (i == 0)
                        fire.AddFuel(5f);
                    // A changed fire holds about 6 less half an hour of burning, an untouched one
                    // at most its start fuel of 1, so 3 separates them clearly.
                    changed.Add(() => fire.fuel > 3f);
                    break;
                default:
                    Furnace furnace = Smelter(uid: "");
                    Host.Step();
                    if (i == 0)
                        furnace.PutItem(Ore, Ingot, 9f, 1);
                    changed.Add(() => furnace.HasItem());
                    break;
            }
        }
        Host.StepSeconds(0.5f);

        Assert.Equal([true, false], changed.Select(c => c()));
        Assert.Empty(Farm.unique_ids);
        Assert.Empty(Farm.unique_floats);
        Assert.Empty(Farm.unique_strings);
    }

    // ---- crafting stations ----

    private static CraftStation Bench(Vector3 pos, float range, bool placing = false)
    {
        Selectable select = Select(pos, setup: go =>
        {
            go.AddComponent<Buildable>();
            go.AddComponent<CraftStation>().range = range;
        }, name: "bench");
        if (placing)
            select.GetComponent<Buildable>()!.StartBuild(AddPlayer(pos));
        return select.GetComponent<CraftStation>()!;
    }

    /// <summary>
    /// Every bench has its own range, and the caller's distance is measured against that. From the
    /// origin the bench at 2 reaches 1.5 and drops out, the one at 5 reaches 6 and wins. From x = 1
    /// the distances are 1 and 4, both in range, so the nearer wins.
    /// </summary>
    [Fact]
    public void TheNearestStation_IsTheClosestWithinItsOwnRange_SkippingOnesBeingPlaced()
    {
        CraftStation wide = Bench(new Vector3(5f, 0f, 0f), range: 6f);
        CraftStation near_but_short = Bench(new Vector3(2f, 0f, 0f), range: 1.5f);
        CraftStation placing = Bench(new Vector3(1f, 0f, 0f), range: 3f, placing: true);

        Assert.Same(wide, CraftStation.GetNearestInRange(Vector3.zero));
        Assert.Same(near_but_short, CraftStation.GetNearestInRange(new Vector3(1f, 0f, 0f)));
        // At distance 1 with range 3 this bench would have won the first query; finishing it is
        // all that changes before it does.
        placing.buildable!.FinishBuild();
        Assert.Same(placing, CraftStation.GetNearestInRange(Vector3.zero));
        Assert.Null(CraftStation.GetNearestInRange(new Vector3(-20f, 0f, 0f)));
    }

    /// <summary>
    /// The user has player id 1 while player 0 also exists with a panel, so a station that opened
    /// the first or default panel would fail here.
    /// </summary>
    [Fact]
    public void UsingAStation_OpensTheUsersCraftPanel()
    {
        PlayerCharacter farmer = Worker(Vector3.zero, player_id: 1);
        Worker(new Vector3(30f, 0f, 0f), player_id: 0);
        CraftPanel other = PanelOf(0);
        CraftPanel own = PanelOf(1);
        CraftStation bench = Bench(Vector3.forward, range: 3f);

        bench.select!.Use(farmer, bench.Transform.Position);

        Assert.True(own.visible);
        Assert.False(other.visible);
    }

    // A craft panel on the HUD of the player.
    private static CraftPanel PanelOf(int player_id)
    {
        // The panel is a child of the object carrying PlayerUI, and player_id is set before the
        // panel is added, so the panel belongs to that player.
        var ui = new GameObject("ui" + player_id);
        ui.AddComponent<PlayerUI>().player_id = player_id;
        var panel = new GameObject("panel" + player_id);
        panel.Transform.SetParent(ui.Transform, false);
        return panel.AddComponent<CraftPanel>();
    }
}
