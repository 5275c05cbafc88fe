/*
 * Checks the farm manager TheGame by running real frames on a headless host. A test usually builds
 * a scene, steps once so that the manager starts, changes the farm data or the settings, steps on
 * and reads the result from the farm, the scene or the recorded callbacks. Tests that change
 * scenes register them by name first, because the manager then loads them itself. ReloadStartScene
 * stands for a scene change that keeps the farm in memory, and SpawnOrderProbe records the order
 * in which saved objects are created again.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.World;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Core;

/// <summary>
/// Farm fetches the current player data on every use, so after a load it shows the new farm, while
/// a TheGame held in a local is still the manager of the old scene.
/// </summary>
public class FarmManagerTests : FarmSceneTest
{
    [Fact]
    public void TheClock_RunsAtSpeedTimesMultiplierPerHour_AndStopsWhilePaused()
    {
        TheGame game = AddGame();
        // The first frame starts the manager and, for a new farm, sets the clock to the start
        // hour, so the start time is read only after it.
        Host.Step();
        float start = Farm.day_time;

        Host.StepSeconds(1f);
        // At the default speed of 24 game hours per real hour, one second moves the clock by 24 /
        // 3600 = 0.0067 hours.
        Assert.Equal(24f / 3600f, Farm.day_time - start, 4);
        Assert.Equal(24f / 3600f, game.GetGameTimeSpeedPerSec(), 6);

        game.Pause();
        float paused = Farm.day_time;
        float played = Farm.play_time;
        Host.StepSeconds(1f);
        Assert.Equal(paused, Farm.day_time);
        Assert.Equal(played, Farm.play_time);

        game.Unpause();
        // The other kind of pause takes over, which shows that either one alone holds the clock.
        game.PauseScripts();
        Host.StepSeconds(1f);
        Assert.Equal(paused, Farm.day_time);

        game.UnpauseScripts();
        game.SetGameSpeedMultiplier(2f);
        Host.StepSeconds(1f);
        // The clock has not moved since it was paused, so the difference covers this one second: 2
        // × 24 = 48 game hours per real hour.
        Assert.Equal(48f / 3600f, Farm.day_time - paused, 4);
        Assert.Equal(48f, game.GetGameTimeSpeed());
    }

    [Fact]
    public void PauseCallbacks_ReportWhetherTheFarmStaysPaused()
    {
        TheGame game = AddGame();
        var reported = new List<bool>();
        game.onPause += reported.Add;

        game.Pause();
        game.PauseScripts();
        game.Unpause();
        game.UnpauseScripts();

        // The callback carries the combined state, not the change just made: the third call lifts
        // one pause, but the script pause still holds, so it reports true.
        Assert.Equal([true, true, true, false], reported);
        Assert.False(game.IsPaused());
    }

    [Fact]
    public void AtTwentyFour_TheDayNumberGrowsAndTheClockRestartsAtExactlyZero()
    {
        Settings.game_time_mult = 2400f; // 0.0111 game hours per frame
        AddGame();
        Host.Step();
        // One frame takes the clock to about 24.010. The part beyond 24 is dropped rather than
        // carried over, hence the exact zero below.
        Farm.day_time = 23.999f;
        int day = Farm.day;

        Host.Step();

        Assert.Equal(day + 1, Farm.day);
        Assert.Equal(0f, Farm.day_time);
    }

    /// <summary>
    /// The columns are start hour, end hour, time and whether the day is over. With the end at 2
    /// and the start at 6, the day is over strictly between the two. With the end at 22, it is over
    /// only past 22 and up to midnight, so 1 o'clock does not count. In the last two rows the end
    /// lies just 0.3 hours after the start, and then the day does not end, even at 12.
    /// </summary>
    [Theory]
    [InlineData(6f, 2f, 1.9f, false)]
    [InlineData(6f, 2f, 2.1f, true)]
    [InlineData(6f, 2f, 5.9f, true)]
    [InlineData(6f, 2f, 6f, false)]
    [InlineData(6f, 2f, 23f, false)]
    [InlineData(6f, 22f, 22f, false)]
    [InlineData(6f, 22f, 22.1f, true)]
    [InlineData(6f, 22f, 1f, false)]
    [InlineData(6f, 6.3f, 12f, false)]
    [InlineData(6f, 6.3f, 3f, false)]
    public void TheDayEnds_AfterTheEndHour_OrBetweenEndAndStartWhenTheNightWrapsMidnight(float start, float end, float t, bool over) =>
        Assert.Equal(over, TheGame.IsDayOver(start, end, t));

    /// <summary>
    /// Both rows skip to the start hour 6. From 22.5 that is 1.5 hours to midnight plus 6, so 7.5
    /// hours and a new day number. From 2.25 it is 3.75 hours, and the day number stays because
    /// midnight has already passed.
    /// </summary>
    [Theory]
    [InlineData(22f, 22.5f, 1, 7.5f)]
    [InlineData(2f, 2.25f, 0, 3.75f)]
    public void TheEndOfDay_FadesSavesAndReloadsIntoTheNextMorning(float end, float now, int extra_days, float skipped)
    {
        Settings.end_day_time = end;
        // The scene is registered by name because the end of the day loads it again, and it holds
        // the black panel that the fade shows.
        RegisterFarmScene(FarmIndex, FarmScene, () => FarmUIKit.Panel<BlackPanel>());
        Load(FarmScene);
        TheGame game = TheGame.Get()!;
        var skips = new List<float>();
        game.onSkipTime += skips.Add;
        int loads = 0;
        // Subscribed after the first load, so only the reload at the end of the day is counted.
        SceneManager.SceneLoaded += (_, _) => loads++;
        int day = Farm.day;

        Farm.day_time = now;
        Host.Step();
        Assert.True(game.IsInTransition());
        Assert.True(BlackPanel.Get()!.IsVisible());
        // A second request during the transition must change nothing; the single load and the
        // single skip below prove it.
        game.TransitionToNextDay();

        // Long enough for the fade to finish and the scene to load. The clock runs on meanwhile,
        // by at most 1.1 × 24 / 3600 = 0.007 hours, well within the 0.02 allowed below.
        Host.StepSeconds(1.1f);

        Assert.Equal(1, loads);
        Assert.InRange(Assert.Single(skips), skipped - 0.02f, skipped); // less the minutes the clock ran during the fade
        Assert.Equal(day + extra_days, Farm.day);
        Assert.Equal(6f, Farm.day_time, 2);
        // The manager of the reloaded scene has already opened the new day, which clears the flag.
        Assert.False(Farm.new_day);
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, "player.farming")));
        Assert.NotSame(game, TheGame.Get());
        Assert.False(TheGame.Get()!.IsInTransition());
    }

    [Fact]
    public void ANewFarm_StartsItsFirstDay_WhileALoadedFarmWithTheDayOpenRaisesNothing()
    {
        Settings.start_day_time = 7f;
        TheGame game = AddGame();
        var calls = new List<string>();
        game.onStartNewGame += () => calls.Add("new game");
        game.onNewDay += () => calls.Add("new day");
        // Set before the first frame, so the 7 found below must come from the start of the new
        // game and not from the clock.
        Farm.day_time = 3f;
        Host.Step();

        Assert.Equal(["new game", "new day"], calls);
        Assert.Equal(7f, Farm.day_time, 2);
        Assert.False(Farm.new_day);
        Assert.NotNull(GameObject.Find(TheGame.SpawnParentName));

        // The farm stays in memory with new_day already false, so the second manager has no day to
        // open and must leave the clock at 12.
        ReloadStartScene();
        calls.Clear();
        Farm.day_time = 12f;
        TheGame again = new GameObject("TheGame").AddComponent<TheGame>();
        // These events belong to the manager instance, so the new one needs its own handlers.
        again.onStartNewGame += () => calls.Add("new game");
        again.onNewDay += () => calls.Add("new day");
        Host.Step();

        Assert.Empty(calls);
        Assert.Equal(12f, Farm.day_time, 2);
    }

    [Fact]
    public void AHandlerThatClearsTheNewDayFlag_KeepsTheDayClosed()
    {
        TheGame game = AddGame();
        int days = 0;
        // The new-game event comes before the new-day event, and the flag is read again between
        // them, so a handler can hold the first day back.
        game.onStartNewGame += () => Farm.new_day = false;
        game.onNewDay += () => days++;
        Host.Step();

        Assert.Equal(0, days);
    }

    [Fact]
    public void ArrivingThroughAnEntry_PlacesThePlayersAtTheExitZonesEntryFacingAlongItsOffset()
    {
        // Matches the name of the start scene; the entry index then selects the zone with the same
        // entry_index.
        Farm.current_scene = "Untitled";
        Farm.current_entry_index = 2;
        var zone = new GameObject("Entry2").AddComponent<ExitZone>();
        zone.entry_index = 2;
        zone.entry_offset = new Vector3(3f, 0f, 0f);
        zone.Transform.Position = new Vector3(10f, 0f, 5f);
        PlayerCharacter player = AddPlayer(Vector3.zero);
        AddGame();
        Host.Step();

        // The zone's position plus its offset: 10 + 3 on the x axis. The facing is the direction
        // of that offset, and the player's record takes the new position too.
        Assert.Equal(new Vector3(13f, 0f, 5f), player.Transform.Position);
        Assert.Equal(Vector3.right, player.facing);
        Assert.Equal(new Vector3(13f, 0f, 5f), (Vector3)player.Data.position);
    }

    [Fact]
    public void AfterASave_ThePlayersStandAtTheLevelSpawnPoint_ButNotWhenTheFarmWasSavedInAnotherScene()
    {
        AddLevel(new Vector3(1f, 0f, 2f));
        PlayerCharacter player = AddPlayer(new Vector3(9f, 0f, 9f));
        Farm.current_scene = "Untitled";
        // An index of -1 names no entry, and it is also what a save leaves behind, so the level's
        // spawn point applies.
        Farm.current_entry_index = -1;
        AddGame();
        Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 2f), player.Transform.Position);

        ReloadStartScene();
        PlayerCharacter other = AddPlayer(new Vector3(9f, 0f, 9f));
        Farm.current_scene = "Barn";
        new GameObject("TheGame").AddComponent<TheGame>();
        Host.Step();
        Assert.Equal(new Vector3(9f, 0f, 9f), other.Transform.Position);
        // Although the saved scene did not match, the farm now records the scene it is really in.
        Assert.Equal("Untitled", Farm.current_scene);
    }

    [Fact]
    public void TheSceneStart_RecreatesTheSavedObjectsInOrderUnderOneParent_WithThePlantsBackInTheirPlots()
    {
        var calls = new List<string>();
        // Set before the templates are built, while the list below expects each name just once, so
        // building a template must not wake its probe.
        SpawnOrderProbe.Created = calls.Add;
        var plot = new ConstructionData { id = "plot" };
        plot.construction_template = Templates.Build(() =>
        {
            GameObject go = ProbedTemplate<Construction>("construction");
            go.AddComponent<Soil>();
            return go;
        });
        var dog = new CharacterData { id = "dog" };
        dog.character_template = Templates.Build(() => ProbedTemplate<Character>("character"));
        var carrot = new PlantData { id = "carrot" };
        carrot.growth_stage_templates = [Templates.Build(() => ProbedTemplate<Plant>("plant"))];
        var tree = new SpawnData { id = "tree" };
        tree.template = Templates.Build(() =>
        {
            GameObject go = ProbedTemplate<Spawnable>("spawned");
            // The spawned object refers back to its own definition; the lambda can use tree
            // because the variable is assigned before the template is built.
            go.GetComponent<Spawnable>()!.data = tree;
            return go;
        });
        var apple = new ItemData { id = "apple" };
        apple.item_template = Templates.Build(() => ProbedTemplate<Item>("item"));
        // The definitions are registered before the Load calls that follow, and under Folder, so
        // that Dispose removes them.
        foreach (IdData data in new IdData[] { plot, dog, carrot, tree, apple })
            Resources.Register(Folder + "/" + data.id, data);
        ConstructionData.Load();
        CharacterData.Load();
        PlantData.Load();
        SpawnData.Load();
        ItemData.Load();
        // The records go straight into the farm's maps, as if a save had been read. Their uids tie
        // them together: the plant's soilId is the construction "c", and the field record under
        // "c" names "field1".
        Farm.built_constructions["c"] = new BuiltConstructionData { uid = "c", construction_id = "plot", scene = "Untitled" };
        Farm.trained_characters["t"] = new TrainedCharacterData { uid = "t", character_id = "dog", scene = "Untitled" };
        Farm.sowed_plants["p"] = new SowedPlantData { uid = "p", plant_id = "carrot", scene = "Untitled", soilId = "c" };
        Farm.spawned_objects["s"] = new SpawnedData { id = "tree", uid = "s", scene = "Untitled", scale = 1f };
        Farm.dropped_items["d"] = new DroppedItemData { uid = "d", item_id = "apple", scene = "Untitled", quantity = 1 };
        var fieldObject = new GameObject("Field");
        fieldObject.AddComponent<UniqueID>().unique_id = "field1";
        var field = fieldObject.AddComponent<Field>();
        // Offers the field a single place for a plot to stand in.
        field.soilPoints.Add(new GameObject("SoilPoint").Transform);
        Farm.fields["c"] = new FieldData { scene = "Untitled", fieldID = "field1" };
        var gateObject = new GameObject("Gate");
        // Inactive until its uid and its record are in place, so the gate finds both when it
        // wakes. A remaining cost of 0 means it is paid for, which is why it ends up inactive.
        gateObject.SetActive(false);
        gateObject.AddComponent<UniqueID>().unique_id = "gate1";
        var gate = gateObject.AddComponent<PaidGate>();
        Farm.paidGates["gate1"] = new PaidGateData { uid = "gate1", scene = "Untitled", currentCost = 0 };
        gateObject.SetActive(true);
        PlayerCharacter player = AddPlayer(new Vector3(4f, 0f, 0f));
        // The pet has only this entry and no character record, so its place next to the player has
        // to be worked out at the start.
        player.Data.AddPet("pet1", "dog");

        AddGame();
        Host.Step();

        // The construction carries the soil, so it has to come before the plant that is put back
        // into it.
        Assert.Equal(["construction", "character", "plant", "spawned", "item"], calls);
        Construction built = Construction.GetByUID("c")!;
        Transform parent = Plant.GetByUID("p")!.Transform.Parent!;
        Assert.Equal(TheGame.SpawnParentName, parent.Name);
        Assert.All(new Component?[] { Craftable.GetAll().OfType<Character>().Single(), Spawnable.GetByUID("s"), Item.GetByUID("d") },
            c => Assert.Same(parent, c!.Transform.Parent));
        Assert.Same(field.Transform, built.Transform.Parent); // the plot, re-attached to its field, moved under it
        Assert.Same(Plant.GetByUID("p"), Assert.Single(built.GetComponent<Soil>()!.Plants));
        Assert.Equal(["c"], field.Soils.Select(s => s.UniqueId));
        Assert.False(gate.GameObject.ActiveSelf);
        SceneObjectData pet = Farm.scene_objects["pet1"];
        // The pet's stored position lies one unit away from its owner.
        Assert.Equal(1f, ((Vector3)pet.pos - player.Transform.Position).magnitude, 3);
        // The delegate is static and would otherwise outlive this test.
        SpawnOrderProbe.Created = null;
    }

    [Fact]
    public void AFirstPlayerDead_ShowsGameOverOnTheFirstFrameBeyondTwoSeconds_AndStopsTheFarm()
    {
        Host.FrameDelta = 0.25f;
        TheUI ui = FarmUIKit.Root();
        PlayerCharacter player = AddPlayer(Vector3.zero);
        TheGame game = AddGame();
        Host.Step();
        player.character_combat = player.GameObject.AddComponent<PlayerCharacterCombat>();
        player.character_combat.is_dead = true;

        // Eight frames of 0.25 seconds make exactly 2 seconds, which is not yet beyond the limit;
        // the ninth brings it to 2.25.
        Host.Step(8);
        Assert.False(ui.game_over_panel!.IsVisible());
        Assert.True(game.Enabled);

        Host.Step();
        Assert.True(ui.game_over_panel!.IsVisible());
        // The manager disables itself, so the clock stands still in the frames that follow.
        Assert.False(game.Enabled);
        float stopped = Farm.day_time;
        Host.Step(4);
        Assert.Equal(stopped, Farm.day_time);
    }

    [Fact]
    public void Save_WritesThePlayersPositionsAndTheScene_AndRefusesAnInvalidName()
    {
        TheGame game = AddGame();
        PlayerCharacter player = AddPlayer(new Vector3(2f, 0f, 3f));
        Host.Step();
        var saved = new List<string>();
        game.beforeSave += saved.Add;
        // Any index other than -1 will do: it shows whether a save attempt got as far as changing
        // the farm.
        Farm.current_entry_index = 4;

        // The name is checked before anything else happens, so the callback is not raised and the
        // entry index keeps its 4.
        Assert.False(game.Save("../escape"));
        Assert.Empty(saved);
        Assert.Equal(4, Farm.current_entry_index);

        Assert.True(game.Save());
        Assert.Equal(["player"], saved);
        // A successful save clears the entry, so the next start uses the spawn point and not the
        // last door.
        Assert.Equal(-1, Farm.current_entry_index);
        Assert.Equal("Untitled", Farm.current_scene);
        Assert.Equal(new Vector3(2f, 0f, 3f), (Vector3)player.Data.position);
        Assert.True(PlayerData.HasSave("player"));
    }

    [Fact]
    public void Save_ReportsAFailedWrite()
    {
        TheGame game = AddGame();
        Host.Step();
        // A directory that already has the name of the temporary file makes the write fail on the
        // real file system.
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, "player.farming.tmp"));

        Assert.False(game.Save());
        Assert.Contains(Errors, e => e.StartsWith("Error Saving Data "));
    }

    [Fact]
    public void LoadAndNewGame_RefuseInvalidNames_AndLoadTheirScene()
    {
        RegisterFarmScene(FarmIndex, FarmScene);
        // This scene has no farm manager, so nothing in it opens a day or moves the clock.
        SceneRegistry.Register(4, "Barn", _ => new GameObject("Barn"));
        Load(FarmScene);
        Assert.False(TheGame.Load("bad.name"));
        Assert.False(TheGame.NewGame("", FarmScene));

        // Day 9 marks the saved farm. The new game under the same name starts at day 1 in memory
        // without touching the file, so the later load brings the 9 back.
        Farm.day = 9;
        Assert.True(TheGame.Get()!.Save("slot1"));
        int loaded = 0;
        TheGame.afterLoad += () => loaded++;
        Assert.True(TheGame.NewGame("slot1", "Barn"));
        Host.Step();
        Assert.Equal("Barn", SceneNav.GetCurrentScene());
        Assert.Equal(1, Farm.day);
        Assert.Contains(Logged, e => e.Message == "Creating new game into scene Barn");

        Assert.True(TheGame.Load("slot1"));
        Host.Step();
        // Counted over both calls, so only the load raises afterLoad and the new game does not.
        Assert.Equal(1, loaded);
        Assert.Equal(9, Farm.day);
        Assert.Equal(FarmScene, SceneNav.GetCurrentScene());
    }

    [Fact]
    public void TransitionToScene_RefusesAnUnknownScene_AndOtherwiseMovesThereAfterTheFade()
    {
        RegisterFarmScene(FarmIndex, FarmScene);
        RegisterFarmScene(4, "Barn");
        Load(FarmScene);
        TheGame game = TheGame.Get()!;
        var changes = new List<string>();
        TheGame.beforeChangeScene += changes.Add;

        game.TransitionToScene("Nowhere", 1);
        Assert.Contains(Logged, e => e.Message == "Scene don't exist: Nowhere");
        Assert.False(game.IsInTransition());

        game.TransitionToScene("Barn", 2);
        // Ignored because a transition is already running; the scene and the entry index of the
        // first call win.
        game.TransitionToScene(FarmScene, 5);
        // The scene must not change before the fade is over: still the old one at 0.9 seconds, the
        // new one by 1.1.
        Host.StepSeconds(0.9f);
        Assert.Equal(FarmScene, SceneNav.GetCurrentScene());
        Host.StepSeconds(0.2f);

        Assert.Equal("Barn", SceneNav.GetCurrentScene());
        Assert.Equal(["Barn"], changes);
        Assert.Equal(2, Farm.current_entry_index);
    }

    [Fact]
    public void TheWearPass_RunsDownTimedBonusesAndRegrowth_AndKeepsRecordsItCannotResolve()
    {
        Settings.game_time_mult = 4f * 3600f;
        Host.FrameDelta = 0.25f; // one game hour per frame
        AddGame();
        Host.Step();
        PlayerCharacterData record = PlayerCharacterData.Get(0);
        // One frame takes off a whole game hour, so 0.5 runs out in the next step while 100 only
        // shrinks.
        record.AddTimedBonus(BonusType.SpeedBoost, 2f, 0.5f);
        record.AddTimedBonus(BonusType.ArmorBoost, 1f, 100f);
        Farm.world_regrowth["here"] = new RegrowthData { uid = "here", scene = "Untitled", time = 0.5f };
        // Due at the same moment, but it belongs to another scene: its time falls to about -0.5
        // and the record waits, also through a second pass.
        Farm.world_regrowth["there"] = new RegrowthData { uid = "there", scene = "Barn", time = 0.5f };

        Host.Step();

        Assert.False(record.timed_bonus_effects.ContainsKey(BonusType.SpeedBoost));
        Assert.True(record.timed_bonus_effects[BonusType.ArmorBoost].time < 100f);
        Assert.False(Farm.world_regrowth.ContainsKey("here"), "a due record of this scene goes, whatever came of it");
        Assert.True(Farm.world_regrowth["there"].time < 0f);

        Host.Step();
        Assert.True(Farm.world_regrowth.ContainsKey("there"));
    }

    [Fact]
    public void IsNight_FromSixInTheEveningToSixInTheMorning()
    {
        // Tests both edges: 18 already counts as night, and 6 no longer does.
        Farm.day_time = 17.99f;
        Assert.False(TheGame.IsNight());
        Farm.day_time = 18f;
        Assert.True(TheGame.IsNight());
        Farm.day_time = 5.99f;
        Assert.True(TheGame.IsNight());
        Farm.day_time = 6f;
        Assert.False(TheGame.IsNight());
        Assert.True(TheGame.IsMobile());
    }

    // Drops the start scene's farm objects as a scene reload would, keeping the farm in memory.
    private void ReloadStartScene()
    {
        foreach (GameObject root in SceneManager.ActiveScene!.GetRootGameObjects())
            EngineObject.Destroy(root);
        // Runs a frame so that the destruction is carried out before the caller builds new
        // objects.
        Host.Step();
    }

    // A template named after the probe it carries, with the uid and the component of its kind.
    private static GameObject ProbedTemplate<T>(string name) where T : Component, new()
    {
        // The object's name is what the probe reports, so it also serves as the label in the
        // expected order.
        var go = new GameObject(name);
        go.AddComponent<UniqueID>();
        go.AddComponent<T>();
        go.AddComponent<SpawnOrderProbe>();
        return go;
    }
}

/// <summary>Reports its object's name when it is created, so a test can tell the order of re-creation.</summary>
public class SpawnOrderProbe : Behaviour
{
    /// <summary>
    /// Shared by all probes, since the copies made from a template cannot be given a handler one by
    /// one before they wake. While it is null, they report nothing.
    /// </summary>
    public static Action<string>? Created;

    protected override void Awake() => Created?.Invoke(GameObject.Name);
}
