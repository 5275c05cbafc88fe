/*
 * Checks how objects enter the world and come back to it: timed spawners, regrowth of killed
 * resources, spawned objects restored from the save, loot draws and craftables. The timed tests
 * set a clock of one game hour per real second and advance it with Host.StepSeconds, so waits in
 * seconds read as game hours. World objects are matched by records in the shared Farm, and tests
 * compare both sides, since a record must appear, change and vanish together with its object.
 * Spawners need the ground made by Floor.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.World;

namespace Tests.Game.Farm.Core;

public class SpawningTests : ObjectModelTest
{
    /// <summary>
    /// Records carry the scene they belong to, and those of another scene are not created, so the
    /// tests compare against the current one.
    /// </summary>
    private static string Scene => SceneNav.GetCurrentScene();

    /// <summary>
    /// The uid matters beyond identity: the spawner saves its timer under it with the ending
    /// "_timer".
    /// </summary>
    private Spawner AddSpawner(CraftData data, string uid = "spawner_1", int max = 1)
    {
        Selectable select = Select(Vector3.zero, uid, go =>
        {
            Spawner spawner = go.AddComponent<Spawner>();
            spawner.spawn_data = [data];
            spawner.spawn_max = max;
        });
        return select.GetComponent<Spawner>()!;
    }

    /// <summary>
    /// The attempts come every 8 game hours: nothing at 7.8, one item by 8.2, still one at 15.7,
    /// two by 16.5.
    /// </summary>
    [Fact]
    public void ASpawner_AttemptsOnceEveryIntervalOfGameTime_AndStopsWhenItsAreaIsFull()
    {
        Settings.game_time_mult = 3600f; // one game hour per real second
        AddGame();
        Floor();
        ItemData mushroom = AddItem("mushroom");
        Spawner spawner = AddSpawner(mushroom, max: 2);

        Host.StepSeconds(7.8f);
        Assert.Equal(0, CountItems(mushroom));
        Host.StepSeconds(0.4f);
        Item first = Assert.Single(Item.GetAllOf(mushroom));
        Assert.True(Mathf.Abs(first.Transform.Position.y) < 1e-3f);
        // Items land on the floor within 10 units of the spawner; the small excess allows for
        // float rounding.
        Assert.True(first.Transform.Position.magnitude <= 10.001f);
        // The timer restarted with the attempt at 8, so about 0.2 has passed by 8.2.
        Assert.True(Farm.GetCustomFloat("spawner_1_timer") < 0.5f);

        Host.StepSeconds(7.5f);
        Assert.Equal(1, CountItems(mushroom));
        Host.StepSeconds(0.8f);
        Assert.Equal(2, CountItems(mushroom));

        Host.StepSeconds(8.5f); // full: the attempt makes nothing, and the timer starts again all the same
        Assert.Equal(2, CountItems(mushroom));
        Assert.True(Farm.GetCustomFloat("spawner_1_timer") < 1f);
        Assert.True(spawner.IsFull());
    }

    [Fact]
    public void ASpawnersTimer_IsRestoredFromTheSavedFarm_AndStopsWhileTheFarmIsPaused()
    {
        Settings.game_time_mult = 3600f;
        TheGame game = AddGame();
        Floor();
        ItemData mushroom = AddItem("mushroom");
        // The timer value is stored before the spawner exists, as after loading a save; the
        // spawner picks it up when it starts.
        Farm.SetCustomFloat("spawner_1_timer", 7.5f);
        Spawner spawner = AddSpawner(mushroom);
        Host.Step();
        Assert.True(spawner.spawn_timer >= 7.5f);

        // If the timer ran during the pause, 7.5 + 2 would pass 8 and make an item. After the
        // pause, 7.5 + 0.7 = 8.2 is enough for one.
        game.Pause();
        Host.StepSeconds(2f);
        Assert.Equal(0, CountItems(mushroom));
        game.Unpause();
        Host.StepSeconds(0.7f);
        Assert.Equal(1, CountItems(mushroom));
    }

    /// <summary>
    /// With no floor to place an item on, the attempt at 8 makes nothing but still restarts the
    /// timer, which stands near 0.5 after 8.5 hours. The field is read because the empty uid gives
    /// no key to look it up by.
    /// </summary>
    [Fact]
    public void ASpawnerWithoutGround_MakesNothing()
    {
        Settings.game_time_mult = 3600f;
        AddGame();
        ItemData mushroom = AddItem("mushroom");
        Spawner spawner = AddSpawner(mushroom, uid: "");
        Host.StepSeconds(8.5f);
        Assert.Equal(0, CountItems(mushroom));
        Assert.True(spawner.spawn_timer < 1f);
    }

    /// <summary>A tree that dies, of the spawn definition "tree", with a regrowth of the given limits.</summary>
    private GameObject Tree(SpawnData tree, Vector3 pos, float duration = 2f, float probability = 1f, int max = 5)
    {
        GameObject obj = Spawnable.Create(tree, pos)!;
        // The limits are set on this copy after creation, so each tree can differ without changing
        // the shared definition.
        Regrowth regrowth = obj.GetComponent<Regrowth>()!;
        regrowth.duration = duration;
        regrowth.probability = probability;
        regrowth.max = max;
        return obj;
    }

    /// <summary>
    /// Registers the definition under the id "tree", which a regrowth record stores and later uses
    /// to create the new tree. Call it before Tree, which needs the definition.
    /// </summary>
    private SpawnData TreeDefinition() => AddSpawn("tree", go =>
    {
        go.AddComponent<Destructible>().hp = 10;
        go.AddComponent<Regrowth>();
    });

    [Fact]
    public void AResourceKilled_GrowsBackNearItsPlaceAfterItsDelay()
    {
        Settings.game_time_mult = 3600f;
        AddGame();
        Floor();
        Host.Step(); // the farm manager re-creates saved objects as it starts: the tree comes after
        SpawnData tree = TreeDefinition();
        GameObject old = Tree(tree, new Vector3(5f, 0f, 5f));
        string uid = old.GetComponent<UniqueID>()!.unique_id;
        Host.Step();

        old.GetComponent<Destructible>()!.Kill();
        // The pending regrowth is kept under the dead tree's uid, with the remaining time starting
        // at the tree's duration of 2 hours.
        RegrowthData record = Farm.GetWorldRegrowth(uid)!;
        Assert.Equal("tree", record.data_id);
        Assert.Equal(Scene, record.scene);
        Assert.Equal(2f, record.time);
        // The new place is chosen at the time of death, within 10 units of the old one, and saved
        // in the record.
        Assert.True(((Vector3)record.pos - new Vector3(5f, 0f, 5f)).magnitude <= 10.001f);
        Assert.Null(Farm.GetSpawnedObject(uid));

        // At 1.5 of 2 hours nothing has grown; at 2.3 the tree stands exactly at the recorded
        // position and the record is gone.
        Host.StepSeconds(1.5f);
        Assert.Empty(Spawnable.GetAllOf(tree));
        Host.StepSeconds(0.8f);
        Spawnable grown = Assert.Single(Spawnable.GetAllOf(tree));
        AssertNear(record.pos, grown.Transform.Position);
        Assert.False(Farm.HasWorldRegrowth(uid));
        // The regrown tree has a spawned-object record like any other, so it is saved too.
        Assert.NotNull(Farm.GetSpawnedObject(grown.GetUID()));
    }

    [Fact]
    public void NoRegrowthIsRecorded_WhileTheAreaHoldsItsMaximum_OrOneIsAlreadyPending()
    {
        Floor();
        SpawnData tree = TreeDefinition();
        var trees = new List<GameObject>();
        // Five trees at x = 0 to 4 reach the maximum of 5 within the area.
        for (int i = 0; i < 5; i++)
            trees.Add(Tree(tree, new Vector3(i, 0f, 0f)));
        Host.Step();

        trees[0].GetComponent<Destructible>()!.Kill(); // it still stands among the five as it dies
        Assert.Empty(Farm.world_regrowth);
        // This step lets the first dead tree leave the scene. Four are then counted when the
        // second dies, below the maximum, so its regrowth is recorded.
        Host.Step();

        trees[1].GetComponent<Destructible>()!.Kill();
        string uid = trees[1].GetComponent<UniqueID>()!.unique_id;
        RegrowthData pending = Farm.GetWorldRegrowth(uid)!;
        // A second call for the same uid must leave the pending record as it is; a new one would
        // restart the delay.
        trees[1].GetComponent<Regrowth>()!.CreateRegrowth();
        Assert.Same(pending, Farm.GetWorldRegrowth(uid));
        Assert.Single(Farm.world_regrowth);
    }

    [Fact]
    public void ARegrowthThatComesDue_IsCreatedOnlyOnAPassingDrawInItsOwnScene()
    {
        Floor();
        ItemData apple = AddItem("apple");
        // Builds a record that is valid apart from what the caller varies, so each null below has
        // a single cause: a failed draw, another scene or an unknown id.
        RegrowthData Record(string scene, float probability, string id = "apple") => new()
        {
            data_id = id, uid = "x", scene = scene, pos = new Vector3(1f, 0f, 2f),
            rot = Quaternion.Euler(0f, 90f, 0f), scale = 1.5f, probability = probability,
        };

        Assert.Null(Regrowth.SpawnRegrowth(Record(Scene, 0f)));
        Assert.Null(Regrowth.SpawnRegrowth(Record("Elsewhere", 1f)));
        Assert.Null(Regrowth.SpawnRegrowth(Record(Scene, 1f, "nothing")));
        GameObject grown = Regrowth.SpawnRegrowth(Record(Scene, 1f))!;
        // The id may name an item as well as a spawn definition; the recorded place, turn and
        // scale are applied to what is created.
        Assert.Same(apple, grown.GetComponent<Item>()!.data);
        AssertNear(new Vector3(1f, 0f, 2f), grown.Transform.Position);
        Assert.Equal(90f, grown.Transform.EulerAngles.y, 2);
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), grown.Transform.LocalScale);
    }

    [Fact]
    public void SpawnedObjects_AreRecordedWithTheirOwnUid_AndComeBackOnlyInTheirScene()
    {
        SpawnData rock = AddSpawn("rock");
        GameObject created = Spawnable.Create(rock, new Vector3(3f, 0f, 0f), Quaternion.identity, 2f)!;
        string uid = created.GetComponent<UniqueID>()!.unique_id;
        SpawnedData record = Farm.GetSpawnedObject(uid)!;
        Assert.Equal(("rock", Scene, 2f), (record.id, record.scene, record.scale));
        Assert.Same(created, UniqueID.GetByID(uid)); // the copy is registered under the record's uid
        Assert.Same(created.GetComponent<Spawnable>(), Spawnable.GetByUID(uid));
        // The counting range is exclusive: the rock at distance 3 is counted within 3.5 but not
        // within 3.
        Assert.Equal(1, SObject.CountSceneObjects(rock, Vector3.zero, 3.5f));
        Assert.Equal(0, SObject.CountSceneObjects(rock, Vector3.zero, 3f));

        var parent = new GameObject("SaveFileSpawns").Transform;
        // These records are written straight into the map, as a loaded save would hold them: one
        // belongs to another scene and one names an unknown definition.
        Farm.spawned_objects["far"] = new SpawnedData { id = "rock", uid = "far", scene = "Elsewhere", scale = 1f };
        Farm.spawned_objects["odd"] = new SpawnedData { id = "no such rock", uid = "odd", scene = Scene, scale = 1f };
        Assert.Null(Spawnable.Spawn("far", parent));
        Assert.Null(Spawnable.Spawn("odd", parent));
        Assert.Null(Spawnable.Spawn("missing", parent));

        int records = Farm.spawned_objects.Count;
        // Restoring builds the object from its record and reuses the recorded uid. The number of
        // records must not change, or the save would grow with every load.
        GameObject again = Spawnable.Spawn(uid, parent)!;
        Assert.Same(parent, again.Transform.Parent);
        AssertNear(new Vector3(3f, 0f, 0f), again.Transform.Position);
        AssertNear(new Vector3(2f, 2f, 2f), again.Transform.LocalScale);
        Assert.Equal(uid, again.GetComponent<UniqueID>()!.unique_id);
        Assert.Equal(records, Farm.spawned_objects.Count);
    }

    /// <summary>
    /// A probability of 1 must create all 200 items and 0 none.
    /// </summary>
    [Theory]
    [InlineData(1f, 200)]
    [InlineData(0f, 0)]
    public void ALootEntry_CreatesItsItemWhenTheDrawIsAtMostItsProbability(float probability, int expected)
    {
        ItemData apple = AddItem("apple");
        var loot = new LootData { item = apple, quantity = 3, probability = probability };
        // A fixed seed makes the 200 draws the same on every run, so the outcome cannot vary by
        // chance.
        Rng.InitState(5);
        int created = 0;
        for (int i = 0; i < 200; i++)
            created += SObject.Create(loot, Vector3.zero) != null ? 1 : 0;
        Assert.Equal(expected, created);
        // Each item created carries the entry's whole quantity of 3. With probability 0 the list
        // is empty and this holds trivially.
        Assert.All(Item.GetAllOf(apple), item => Assert.Equal(3, item.quantity));
    }

    /// <summary>
    /// The Craftable calls take any craftable definition and hand over to the matching kind: the
    /// apple becomes a world item, the fence a recorded construction.
    /// </summary>
    [Fact]
    public void Craftables_AreCreatedCountedAndListedByDefinition()
    {
        ItemData apple = AddItem("apple");
        ConstructionData fence = AddConstruction("test_fence");
        GameObject item = Craftable.Create(apple, new Vector3(1f, 0f, 0f))!;
        GameObject built = Craftable.Create(fence, new Vector3(4f, 0f, 0f))!;
        Assert.Null(Craftable.Create(null, Vector3.zero));

        Assert.Equal(1, item.GetComponent<Item>()!.quantity);
        Assert.NotNull(Farm.GetConstructed(built.GetComponent<Construction>()!.GetUID()));
        Assert.Equal(1, Craftable.CountSceneObjects(fence));
        // The fence stands at exactly 4, and the range excludes its limit.
        Assert.Equal(0, Craftable.CountSceneObjects(fence, Vector3.zero, 4f));
        Assert.Equal([item], Craftable.GetAllObjectsOf(apple));
        // The apple at distance 1 beats the fence at 4.
        Assert.Same(item.GetComponent<Item>(), Craftable.GetNearest(Vector3.zero, 5f));
        Assert.Same(apple, item.GetComponent<SObject>()!.GetData());

        // Removing a craftable without hit points takes a world item out of the world.
        item.GetComponent<Item>()!.Destroy();
        // The saved record goes at once, while the object is still counted until the next step,
        // which is why the count is checked after it.
        Assert.Null(Farm.GetDroppedItem(item.GetComponent<Item>()!.GetUID()));
        Host.Step();
        Assert.Equal(0, Craftable.CountSceneObjects(apple));
    }
}
