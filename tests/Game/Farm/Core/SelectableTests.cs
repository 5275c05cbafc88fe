/*
 * Checks Selectable, the component that makes an object findable and usable: nearest-object
 * queries, interaction points, culling, use by a player, groups, and the outline and merge hint
 * made at scene start. Objects are built with Select, whose setup callback configures them, and
 * frames are advanced through Host or EngineCore. The use tests read the shared Journal, where the
 * test actions log their checks and runs, so that the exact order of calls can be compared. Two
 * tests measure managed allocations and need a warm-up before they start counting.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.UI;
using Game.Farm.UI.FX;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Core;

public class SelectableTests : ObjectModelTest
{
    /// <summary>
    /// One group instance serves both as the objects' group and as the query argument.
    /// </summary>
    private readonly GroupData Crop = new() { group_id = "crop" };

    [Fact]
    public void NearestQueries_GoToTheFirstRegisteredOnTies_AndNeverReturnAnObjectAtExactlyTheRange()
    {
        Selectable disabled = Select(new Vector3(1f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.groups = [Crop]);
        disabled.Enabled = false;
        Selectable first = Select(new Vector3(0f, 0f, 2f), setup: go => go.GetComponent<Selectable>()!.groups = [Crop]);
        Selectable second = Select(new Vector3(2f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.groups = [Crop]);
        Selectable other = Select(new Vector3(0f, 0f, -1.5f)); // nearer, but not of the group

        // Distances from the origin are 1 for the disabled object, 1.5 for the ungrouped one and 2
        // for both crops, so 1.5 wins once the disabled one is left out.
        Assert.Same(other, Selectable.GetNearest(Vector3.zero, 5f)); // the disabled one at 1 is skipped
        // The range is exclusive: an object at exactly 1.5 is not found with range 1.5.
        Assert.Null(Selectable.GetNearest(Vector3.zero, 1.5f));
        // Both crops lie at distance 2. A later object must be strictly nearer to replace an
        // earlier one, so the first registered wins.
        Assert.Same(first, Selectable.GetNearestGroup(Crop, Vector3.zero, 5f));
        Assert.Same(first, Selectable.GetNearestGroup([Crop], Vector3.zero, 5f));
        Assert.Null(Selectable.GetNearestGroup(Crop, Vector3.zero, 2f)); // both exactly at the range
        // An empty group list matches nothing, rather than acting as no filter.
        Assert.Null(Selectable.GetNearestGroup([], Vector3.zero, 5f));

        // Deactivating the winner hands the tie to the second crop, while GetAll still counts all
        // four, including the disabled and the inactive one.
        first.GameObject.SetActive(false);
        Assert.Same(second, Selectable.GetNearestGroup(Crop, Vector3.zero, 5f));
        Assert.Equal(4, Selectable.GetAll().Count);
    }

    [Fact]
    public void NearestQueries_AllocateNothing()
    {
        Select(new Vector3(1f, 0f, 0f), setup: go => go.GetComponent<Selectable>()!.groups = [Crop]);
        AddPlayer(new Vector3(2f, 0f, 0f));
        // The array is made here, outside Query, because building it inside would itself allocate
        // and spoil the measurement.
        GroupData[] crops = [Crop];
        int found = 0;
        void Query()
        {
            // Starting from zero on every call makes the final 4 describe the measured run alone,
            // not the warm-up added to it.
            found = 0;
            found += Selectable.GetNearest(Vector3.zero, 5f) != null ? 1 : 0;
            found += Selectable.GetNearestGroup(Crop, Vector3.zero, 5f) != null ? 1 : 0;
            found += Selectable.GetNearestGroup(crops, Vector3.zero, 5f) != null ? 1 : 0;
            found += PlayerCharacter.GetNearest(Vector3.zero, 5f) != null ? 1 : 0;
            // The results from here on are ignored. These queries run so that their allocations
            // are measured, whether or not they find anything.
            Selectable.GetNearestHover(Vector3.zero, 5f);
            Selectable.GetNearestAutoInteract(Vector3.zero, 5f);
            Destructible.GetNearest(Vector3.zero, 5f);
            Craftable.GetNearest(Vector3.zero, 5f);
            Storage.GetNearest(Vector3.zero, 5f);
            Zone.GetNearest(Vector3.zero, 5f);
        }

        // An unmeasured first run lets one-time work, such as static initialisation, happen before
        // the counter is read.
        Query();
        // The counter covers the current thread, so allocations by tests on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Query();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the counted queries really found their objects; a query that gives up early
        // could be free of allocations for the wrong reason.
        Assert.Equal(4, found);
    }

    [Fact]
    public void NearestAutoInteract_CountsSurfacesTwoFarther_AndGroupQueriesOneFarther()
    {
        var act = new JournalAuto { title = "act" };
        Select(new Vector3(0f, 0f, 0.5f)); // nothing to do: never an automatic target
        Selectable plain = Select(new Vector3(2.5f, 0f, 0f), setup: go =>
        {
            Selectable s = go.GetComponent<Selectable>()!;
            s.actions = [act];
            s.groups = [Crop];
        });
        Selectable surface = Select(new Vector3(0f, 0f, 1f), setup: go =>
        {
            Selectable s = go.GetComponent<Selectable>()!;
            // A surface is given a handicap when distances are compared: 2 for automatic
            // interaction, 1 for group queries. At distance 1 it therefore counts as 3 or as 2, on
            // either side of the plain object's 2.5.
            s.type = SelectableType.InteractSurface;
            s.actions = [act];
            s.groups = [Crop];
        });

        Assert.Same(plain, Selectable.GetNearestAutoInteract(Vector3.zero, 10f)); // 1 + 2 > 2.5
        Assert.Same(surface, Selectable.GetNearestGroup(Crop, Vector3.zero, 10f)); // 1 + 1 < 2.5
    }

    [Fact]
    public void InteractionPoints_FollowTheType_AndTheUseRangeIsInclusive()
    {
        Selectable bound = Select(Vector3.zero, setup: go =>
        {
            go.GetComponent<Selectable>()!.type = SelectableType.InteractBound;
            // The box is 2 wide around the origin, so its face towards the farmer lies at x = 1,
            // which is the closest point expected below.
            go.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        });
        AssertNear(new Vector3(1f, 0f, 0f), bound.GetClosestInteractPoint(new Vector3(5f, 0f, 0f)));
        // Unlike the nearest queries, the use range includes its limit: 3 - 1 = 2 passes and 2.01
        // fails.
        Assert.True(bound.IsInUseRange(new Vector3(3f, 0f, 0f))); // 2 from the box, use range 2
        Assert.False(bound.IsInUseRange(new Vector3(3.01f, 0f, 0f)));

        bound.type = SelectableType.InteractSurface;
        // For a surface the point passed as second argument is the result, so the farmer acts
        // where the surface was pointed at, not at its edge.
        AssertNear(new Vector3(0.5f, 0f, 0.5f), bound.GetClosestInteractPoint(new Vector3(5f, 0f, 0f), new Vector3(0.5f, 0f, 0.5f)));
        bound.type = SelectableType.Interact;
        // The plain type uses the object's own position, even though the box collider is still
        // attached.
        AssertNear(Vector3.zero, bound.GetClosestInteractPoint(new Vector3(5f, 0f, 0f)));
    }

    /// <summary>Counts its frames, standing for any game script on a culled object.</summary>
    private sealed class FrameCounter : Behaviour
    {
        public int frames;

        protected override void Update() => frames++;
    }

    /// <summary>
    /// Runs once with culling that stops the scripts and leaves the entity active, and once with
    /// culling that deactivates the entity too. The queries and the frame count must behave the
    /// same in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CulledObjects_LeaveTheQueries_StopTheirScripts_AndComeBack(bool turn_off_entity)
    {
        Selectable select = Select(new Vector3(1f, 0f, 0f), "tree_1", go => go.AddComponent<FrameCounter>());
        FrameCounter counter = select.GetComponent<FrameCounter>()!;
        Host.Step(2);
        // The count reached so far is taken as the baseline, so the test does not depend on
        // whether the first step already runs Update.
        int frames = counter.frames;

        select.SetActive(false, turn_off_entity);
        Host.Step(3);
        Assert.Equal(frames, counter.frames);
        Assert.False(select.IsActive());
        Assert.Null(Selectable.GetByUID("tree_1"));
        Assert.Null(Selectable.GetNearest(Vector3.zero, 10f));
        // A culled object stays in the full list although uid lookup and nearest queries skip it,
        // so code walking GetAll can still reach it to switch it on again.
        Assert.Contains(select, Selectable.GetAll());
        Assert.Equal(!turn_off_entity, select.GameObject.ActiveSelf);

        select.SetActive(true, turn_off_entity);
        Host.Step(2);
        // Scripts resume at once and keep their state: exactly two more frames for two steps.
        Assert.Equal(frames + 2, counter.frames);
        Assert.Same(select, Selectable.GetByUID("tree_1"));
        Assert.Same(select, Selectable.GetNearest(Vector3.zero, 10f));
    }

    [Fact]
    public void ObjectsThatNeverCull_OrAlwaysRunTheirScripts_KeepRunning()
    {
        Selectable fixedObject = Select(Vector3.zero, setup: go =>
        {
            go.GetComponent<Selectable>()!.dont_optimize = true;
            go.AddComponent<FrameCounter>();
        });
        // With dont_optimize set, a request to cull is ignored altogether: the object stays active
        // and findable.
        fixedObject.SetActive(false, true);
        Assert.True(fixedObject.IsActive() && fixedObject.GameObject.ActiveSelf);
        Assert.Same(fixedObject, Selectable.GetNearest(Vector3.zero, 1f));

        Selectable busy = Select(new Vector3(5f, 0f, 0f), setup: go =>
        {
            go.GetComponent<Selectable>()!.always_run_scripts = true;
            go.AddComponent<FrameCounter>();
        });
        // With always_run_scripts the object does become inactive, but its scripts go on, even
        // though the call also asks to turn off the entity.
        busy.SetActive(false, true);
        Host.Step(2);
        Assert.Equal(2, busy.GetComponent<FrameCounter>()!.frames);
        Assert.False(busy.IsActive());
        Assert.True(busy.AreScriptsActive());
    }

    [Fact]
    public void TheCullingPass_SwitchesFarObjectsOff_AndBackOnWhenTheCameraComesNear()
    {
        // A refresh interval of 0.1 seconds fits several times into each 0.3-second wait below, so
        // at least one culling pass happens in every wait.
        Settings.optim_refresh_rate = 0.1f;
        Settings.optim_facing_offset = 0f;
        AddData();
        new GameObject("TheRender").AddComponent<TheRender>();
        TheCamera camera = new GameObject("Camera").AddComponent<TheCamera>();
        // The test does not call SetActive on this object itself. Both switches must come from the
        // frames that run while TheRender and the camera are in the scene.
        Selectable far = Select(new Vector3(100f, 0f, 0f), setup: go => go.AddComponent<FrameCounter>());
        Host.StepSeconds(0.3f);
        Assert.False(far.IsActive());
        int frames = far.GetComponent<FrameCounter>()!.frames;
        Host.Step(3);
        Assert.Equal(frames, far.GetComponent<FrameCounter>()!.frames);

        // Moving the camera to x = 90 leaves 10 units to the object instead of 100, which brings
        // it back within reach.
        camera.MoveToTarget(new Vector3(90f, 0f, 0f));
        Host.StepSeconds(0.3f);
        Assert.True(far.IsActive());
        Assert.True(far.GetComponent<FrameCounter>()!.frames > frames);
    }

    // ---- use ----

    private PlayerCharacter AddFarmer()
    {
        PlayerCharacter character = AddPlayer(Vector3.zero);
        // Links the Player component by hand, because the use tests read the selected target
        // through character.player.
        character.player = character.GameObject.AddComponent<Player>();
        return character;
    }

    /// <summary>
    /// An automatic action is checked while the choice is made and again just before it runs, so
    /// the chosen one logs two checks. The flag tells a check whether another automatic action
    /// follows; menu actions do not count.
    /// </summary>
    [Fact]
    public void Use_RunsTheFirstPassingAutomaticAction_EachToldWhetherMoreAreToCome()
    {
        PlayerCharacter farmer = AddFarmer();
        // The first passes only as the last one tried, so with a second after it the second runs.
        var first = new JournalAuto { title = "first", Passes = more => !more };
        var second = new JournalAuto { title = "second" };
        // Trace: first is told True because second follows, and fails. Second is told False,
        // passes, is checked again and runs. The menu action logs nothing.
        Selectable both = Select(Vector3.zero, setup: go => go.GetComponent<Selectable>()!.actions = [new MenuAction(), first, second]);

        both.Use(farmer, Vector3.zero);
        Assert.Equal(["first.check(True)", "second.check(False)", "second.check(False)", "second.do"], Journal);

        Journal.Clear();
        Selectable alone = Select(Vector3.zero, setup: go => go.GetComponent<Selectable>()!.actions = [first]);
        // With no other action behind it, the same first action is now told False, so it passes
        // and runs.
        alone.Use(farmer, Vector3.zero);
        Assert.Equal(["first.check(False)", "first.check(False)", "first.do"], Journal);
    }

    /// <summary>
    /// A selected item whose merge action targets one of the object's groups takes precedence over
    /// automatic actions. The selection is cleared when the merge runs and kept when it does not.
    /// </summary>
    [Fact]
    public void Use_PrefersTheSelectedItemsMergeAction_AndCancelsTheSelection()
    {
        PlayerCharacter farmer = AddFarmer();
        var merge = new JournalMerge { title = "merge", merge_target = Crop };
        AddItem("seed", actions: [merge]);
        InventoryData bag = InventoryData.Get(InventoryType.Inventory, 0);
        bag.AddItemAt("seed", 0, 3, 0f, "seed_stack");
        PlayerUI hud = FarmUIKit.Hud(0);
        ItemSlot slot = FarmUIKit.BoundSlot(InventoryType.Inventory, bag.uid, 0);
        var panel = (ItemSlotPanel)slot.GetParent()!;
        // Sets the selection directly on the panel, as a click on the slot would; the HUD then
        // reports this slot as selected.
        panel.selected_slot = slot.index;
        var auto = new JournalAuto { title = "auto" };
        Selectable plot = Select(Vector3.zero, setup: go =>
        {
            go.GetComponent<Selectable>()!.actions = [auto];
            go.GetComponent<Selectable>()!.groups = [Crop];
        });

        plot.Use(farmer, Vector3.zero);

        Assert.Equal(["auto.check(False)", "merge.check", "merge.do"], Journal); // the automatic check still ran
        Assert.Null(hud.GetSelectedSlot());

        // A merge whose check fails leaves the automatic action to run.
        Journal.Clear();
        // Now the merge refuses. The automatic action, already checked once, is checked again and
        // run, and the slot stays selected because no item was used.
        merge.Passes = false;
        panel.selected_slot = slot.index;
        plot.Use(farmer, Vector3.zero);
        Assert.Equal(["auto.check(False)", "merge.check", "auto.check(False)", "auto.do"], Journal);
        Assert.Same(slot, hud.GetSelectedSlot());
    }

    [Fact]
    public void Use_OpensTheMenuForMenuActions_ReleasesTheTargetWithoutAny_AndAlwaysRaisesOnUse()
    {
        PlayerCharacter farmer = AddFarmer();
        ActionSelector menu = FarmUIKit.Panel<ActionSelector, ActionSelectorButton>(2);
        Selectable chest = Select(Vector3.zero, setup: go => go.GetComponent<Selectable>()!.actions = [new MenuAction()]);
        Selectable rock = Select(Vector3.zero);
        int used = 0;
        chest.onUse += _ => used++;
        rock.onUse += c => Assert.Same(farmer, c);
        rock.onUse += _ => used++;

        Player player = farmer.player!;
        // Puts the chest in as the player's current target, so that the two uses can be told apart
        // by whether they release it.
        player.Selectable = chest;
        player.HasSelectable = true;
        chest.Use(farmer, new Vector3(1f, 2f, 3f));
        Assert.Same(chest, menu.GetSelectable());
        Assert.Equal(new Vector3(1f, 2f, 3f), menu.interact_pos);
        Assert.True(player.HasSelectable); // the menu keeps the target

        // With no action at all there is nothing to wait for, so the target is released, yet onUse
        // is still raised: one call from the chest and one from the rock make 2.
        rock.Use(farmer, Vector3.zero);
        Assert.False(player.HasSelectable); // released
        Assert.Null(player.Selectable);
        Assert.Equal(2, used);

        player.HasSelectable = true;
        // A disabled selectable returns before doing anything: neither onUse nor the release of
        // the target happens.
        rock.Enabled = false;
        rock.Use(farmer, Vector3.zero);
        Assert.Equal(2, used);
        Assert.True(player.HasSelectable);
    }

    [Fact]
    public void Groups_CanBeAddedAndRemovedAtRunTime_WithoutTouchingTheDesignerList()
    {
        var fire = new GroupData { group_id = "fire" };
        Selectable campfire = Select(Vector3.zero, setup: go => go.GetComponent<Selectable>()!.groups = [Crop]);
        campfire.AddGroup(fire);
        // Adding the same group twice stores it once, so a single RemoveGroup is enough to take it
        // away.
        campfire.AddGroup(fire);
        Assert.Equal([Crop, fire], campfire.GetGroups());
        // One matching entry in the list is enough; the unrelated new group does not spoil the
        // result.
        Assert.True(campfire.HasGroup([new GroupData(), fire]));
        campfire.RemoveGroup(fire);
        Assert.False(campfire.HasGroup(fire));
        // Run-time groups are kept apart from the groups field, which must still hold the crop
        // alone.
        Assert.Equal([Crop], campfire.groups);
    }

    /// <summary>
    /// Runs a busy scene of damaged bushes, a spawner, a trap, a flying projectile and the
    /// controls, and requires that its steady frames allocate no managed memory at all.
    /// </summary>
    [Fact]
    public void TheObjectModel_MakesNoGarbageFromFrameToFrame()
    {
        Settings.game_time_mult = 3600f;
        AddGame();
        var controls = new GameObject("Controls");
        controls.AddComponent<PlayerControls>();
        controls.AddComponent<PlayerControlsMouse>();
        for (int i = 0; i < 20; i++)
        {
            Destructible bush = Select(new Vector3(i, 0f, 0f), "bush_" + i, go =>
            {
                Destructible d = go.AddComponent<Destructible>();
                d.hp_regen = 1f;
                d.hp = 1000;
            }).GetComponent<Destructible>()!;
            // 900 of 1000 hit points are taken so that the bushes are far from full and
            // regeneration has work to do during the measured frames.
            bush.TakeDamage(900);
        }
        ItemData mushroom = AddItem("mushroom");
        Select(Vector3.zero, "spawner_1", go => go.AddComponent<Spawner>().spawn_data = [mushroom]);
        Select(Vector3.zero, setup: go => go.AddComponent<Trap>());
        Projectile arrow = new GameObject("arrow").AddComponent<Projectile>();
        arrow.dir = Vector3.forward;
        // The long duration keeps the arrow in flight through the warm-up and the 300 measured
        // frames, which last 5 seconds.
        arrow.duration = 1000f;
        // Warm-up frames let start-up work and the growth of internal buffers finish before the
        // counter is read.
        Host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            EngineCore.RunFrame(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void WhenTheSceneStarts_MeshesGetAnOutlineCopy_AndGroupedObjectsAMergeHint()
    {
        // The hint is a template referenced from the asset data, which must be set before the
        // first step, when the copy for the crate is made.
        var hint = Templates.Build(() =>
        {
            var go = new GameObject("hint");
            go.AddComponent<ItemMergeFX>();
            return go;
        });
        TheData data = AddData();
        data.assets = new AssetData { item_merge_fx = hint };
        var glow = new Material { Name = "glow" };
        Selectable crate = Select(new Vector3(2f, 0f, 0f), setup: go =>
        {
            Selectable s = go.GetComponent<Selectable>()!;
            s.generate_outline = true;
            s.outline_material = glow;
            s.groups = [Crop];
            var body = new GameObject("body");
            body.Transform.SetParent(go.Transform, false);
            // The mesh sits on a scaled child while the outline hangs directly under the crate, so
            // the outline must take over the child's scale of 2 to cover the mesh.
            body.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            body.AddComponent<MeshFilter>();
            MeshRenderer renderer = body.AddComponent<MeshRenderer>();
            // Two materials on the mesh call for two entries on the outline, both the glow
            // material; with fewer, part of the mesh would go without an outline.
            renderer.SharedMaterials = [new Material(), new Material()];
        });
        Host.Step();

        GameObject outline = crate.outline!;
        Assert.Equal(Selectable.OutlineName, outline.Name);
        Assert.Same(crate.Transform, outline.Transform.Parent);
        AssertNear(new Vector3(2f, 2f, 2f), outline.Transform.LossyScale);
        MeshRenderer copy = outline.GetComponent<MeshRenderer>()!;
        Assert.All(copy.SharedMaterials, m => Assert.Same(glow, m));
        Assert.Equal(2, copy.MaterialCount);
        // The outline is a visual aid, so it must neither cast nor receive shadows.
        Assert.Equal(ShadowCastingMode.Off, copy.ShadowCastingMode);
        Assert.False(copy.ReceiveShadows);
        Host.Step();
        Assert.False(outline.ActiveSelf); // not hovered

        // The crate has one group and gets one hint, bound to it and placed at its position under
        // the effects parent.
        ItemMergeFX fx = Assert.Single(EngineObject.FindObjectsOfType<ItemMergeFX>());
        Assert.Same(crate, fx.target);
        Assert.Equal(Selectable.FxParentName, fx.Transform.Parent!.GameObject.Name);
        AssertNear(new Vector3(2f, 0f, 0f), fx.Transform.Position);
    }
}
