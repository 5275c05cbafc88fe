using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using Game.Frame.Flow;
using Tests.Game.Farm.UI;

namespace Tests.Game.Farm.Scenery;

/// <summary>
/// What renews on the shipped open farms as a person plays them: the yard's tree chopped with the axe and its rock
/// broken with the pickaxe give wood and stone and grow back after their time, across the night and a reload of the
/// saved farm; the spawners lay their objects again over the days, up to their counts and never beyond.
/// </summary>
public abstract class RenewingFarmTest : FarmGameTest
{
    protected RenewingFarmTest(int level) : base(level)
    {
        Host.StepSeconds(0.5f);
        Host.Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)); // the level starts
        Host.StepSeconds(0.5f);
    }

    protected static PlayerCharacter Farmer => PlayerCharacter.GetFirst()!;

    protected static PlayerData Farm => PlayerData.Get();

    protected void TapAndWait(Vector3 world, float seconds)
    {
        Host.Tap((Vector2)TheCamera.GetCamera()!.WorldToScreenPoint(world));
        Host.StepSeconds(seconds);
    }

    /// <summary>
    /// Plays on with the farm clock at <paramref name="hours_per_second"/> game hours a second until
    /// <paramref name="hours"/> game hours have been played (the skipped night does not count), through the day
    /// changes and their reloads of the scene, or until <paramref name="until"/> holds; <paramref name="each_frame"/>
    /// looks at every frame.
    /// </summary>
    protected void PlayHours(float hours, float hours_per_second, Action? each_frame = null, Func<bool>? until = null)
    {
        float played = 0f;
        while (played < hours && !(until?.Invoke() ?? false))
        {
            TheGame? game = TheGame.Get();
            game?.SetGameSpeedMultiplier(hours_per_second * 3600f / GameData.Get().game_time_mult);
            Host.Step();
            if (game != null && game == TheGame.Get() && !game.IsPaused())
                played += game.GetGameTimeSpeedPerSec() * Time.DeltaTime;
            each_frame?.Invoke();
        }
    }

    /// <summary>Saves the farm and loads it again from its file, as the pause menu's save and load do.</summary>
    protected void SaveAndReload()
    {
        TheGame.Get()!.Save();
        TheGame game = TheGame.Get()!;
        Assert.True(TheGame.Load());
        Assert.True(Host.StepUntil(() => TheGame.Get() != null && TheGame.Get() != game, 600));
        Host.StepSeconds(0.5f);
    }

    protected static List<Spawnable> SpawnablesNear(string id, Vector3 at, float range) =>
        Spawnable.GetAll().Where(s => s != null && s.GetData()?.id == id && (s.Transform.Position - at).magnitude < range).ToList();
}

public class RenewingFarmResourceTests : RenewingFarmTest
{
    public RenewingFarmResourceTests() : base(2)
    {
    }

    [Theory]
    [InlineData("Tree_1", "axe", "wood", 24f)]
    [InlineData("Rock_1", "pickaxe", "stone", 48f)]
    public void TheYardsTreeOrRock_WorkedWithItsTool_GivesItsMaterial_AndGrowsBackAfterItsTime_ThroughNightAndReload(
        string name, string tool_id, string material_id, float hours)
    {
        GameObject target = GameObject.Find(name)!;
        string uid = target.GetComponent<UniqueID>()!.unique_id;
        string id = target.GetComponent<Spawnable>()!.GetData()!.id;
        Vector3 spot = target.Transform.Position;
        ItemData tool = ItemData.Get(tool_id)!, material = ItemData.Get(material_id)!;
        Farmer.Inventory!.GainItem(tool, 1);
        // the material held and lying anywhere: a pile the farmer picks up on his way moves from one to the other
        int held = Farmer.Inventory.CountItem(material) + Item.GetAll().Where(i => i.data == material).Sum(i => i.quantity);

        // a tap on it: the farmer takes the tool into the hand, walks up and strikes until it falls
        TapAndWait(spot + Vector3.up * 0.6f, 0f);
        Assert.True(Host.StepUntil(() => target == null, 60 * 20), name + " did not fall");
        Assert.Same(tool, Farmer.EquipData.GetEquippedItemData(EquipSlot.Hand));
        int lying = Item.GetAll().Where(i => i.data == material).Sum(i => i.quantity);
        Assert.Equal(3, lying + Farmer.Inventory.CountItem(material) - held);
        Assert.True(Farm.IsObjectRemoved(uid));
        RegrowthData record = Farm.GetWorldRegrowth(uid)!;
        Assert.Equal(SceneNav.GetCurrentScene(), record.scene);
        Assert.True((record.pos.ToVector3() - spot).magnitude <= 1.5f);

        // nothing grows back before its time; the night and a reload of the farm keep the count
        PlayHours(hours - 2f, 2f);
        Assert.Empty(SpawnablesNear(id, spot, 1.6f));
        SaveAndReload();
        Assert.Null(GameObject.Find(name)); // the placed one stays gone
        Assert.True(Farm.HasWorldRegrowth(uid));
        PlayHours(3f, 2f);
        Spawnable grown = Assert.Single(SpawnablesNear(id, spot, 1.6f));
        Assert.False(Farm.HasWorldRegrowth(uid));
        SpawnedData spawned = Farm.GetSpawnedObject(grown.GetUID())!;
        Assert.Equal(SceneNav.GetCurrentScene(), spawned.scene);

        // the one grown back is saved: it is there again after a reload, and it falls and grows back in its turn
        SaveAndReload();
        grown = Assert.Single(SpawnablesNear(id, spot, 1.6f));
        Assert.NotNull(grown.GetComponent<Destructible>());
        Assert.Empty(Errors);
    }
}

public class RenewingFarmSpawnerTests : RenewingFarmTest
{
    public RenewingFarmSpawnerTests() : base(2)
    {
    }

    [Theory]
    [InlineData("Spawner_Materials")]
    [InlineData("Spawner_Berries")]
    public void ASpawner_LaysItsObjectsOverTheDays_UpToItsCount_AndNeverBeyond(string name)
    {
        Spawner spawner = GameObject.Find(name)!.GetComponent<Spawner>()!;
        Vector3 at = spawner.Transform.Position;
        int max = spawner.spawn_max;
        float range = spawner.spawn_max_radius;
        CraftData[] kinds = spawner.spawn_data;
        Assert.True(spawner.spawn_radius <= range, "what the spawner lays must lie where it counts");
        foreach (Item lying in Item.GetAll().Where(i => kinds.Contains(i.data) && (i.Transform.Position - at).magnitude < range).ToList())
            lying.DestroyItem(); // the piles are taken
        Host.Step();

        int Count() => Item.GetAll().Count(i => i != null && kinds.Contains(i.data) && (i.Transform.Position - at).magnitude < range);
        int most = 0;
        void Look() => most = Math.Max(most, Count());

        // the first laid, and a reload in that frame and another two hours on: what it laid is saved with the farm,
        // and so is its timer, which starts again from the attempt
        string timer = spawner.GetTimerUID();
        PlayHours(2 * 24f, 3f, Look, until: () => Count() > 0);
        Assert.Equal(1, Count());
        SaveAndReload();
        Assert.Equal(1, Count());
        PlayHours(2f, 3f, Look);
        float waited = Farm.GetCustomFloat(timer);
        Assert.InRange(waited, 2f, 2.2f);
        SaveAndReload();
        Assert.Equal(1, Count());
        Assert.Equal(waited, GameObject.Find(name)!.GetComponent<Spawner>()!.spawn_timer, 0.01f);

        PlayHours(3 * 24f, 3f, Look);
        Assert.Equal(max, most);
        Assert.Equal(max, Count());
        SaveAndReload();
        Assert.Equal(max, Count());
        Assert.Empty(Errors);
    }
}

public class FarmDaysTests : RenewingFarmTest
{
    public FarmDaysTests() : base(2)
    {
    }

    [Fact]
    public void AnHourOfPlay_PassesTwoDaysOnTheOpenFarm_WithTheirNights_AndTheDaysEventsHappen()
    {
        // the farm's clock: an hour of play holds two whole days (each from its opening to its closing hour)
        GameData clock = GameData.Get();
        float day = clock.end_day_time + 24f - clock.start_day_time;
        Assert.True(clock.game_time_mult >= 2f * day, $"an hour of play is {clock.game_time_mult} game hours, a day {day}");

        Destructible tree = GameObject.Find("Tree_1")!.GetComponent<Destructible>()!;
        Vector3 spot = tree.Transform.Position;
        string kind = tree.GetComponent<Spawnable>()!.GetData()!.id;
        tree.Kill();
        Plant bush = GameObject.Find("BerryBush_1")!.GetComponent<Plant>()!;
        string bush_uid = bush.GetUID();
        bush.Harvest(Farmer);
        Assert.False(bush.HasFruit());
        Plant cut = GameObject.Find("BerryBush_2")!.GetComponent<Plant>()!.GrowPlant(0); // cut back
        Vector3 cut_at = cut.Transform.Position;
        ItemProvider well = GameObject.Find("Well")!.GetComponent<ItemProvider>()!;
        while (well.HasItem())
            well.RemoveItem();
        int start = Farm.day;
        int nights = 0;
        TheGame game = TheGame.Get()!;

        // two days and a morning of play, as fast as one game hour a second
        int since = -1;
        PlayHours(2f * day + 4f, 1f, () =>
        {
            if (TheGame.Get() != null && TheGame.Get() != game)
            {
                game = TheGame.Get()!;
                nights++;
                since = 0;
            }
            else if (since >= 0 && ++since == 10)
            {
                Assert.True(GameManager.instance!.gameHasStarted, "the level did not run on after the night");
            }
        });

        Assert.Equal(start + 2, Farm.day);
        Assert.Equal(2, nights);
        Assert.InRange(Farm.day_time, clock.start_day_time + 1f, clock.start_day_time + 4f); // the morning (each fade to the night took an hour)
        // the day's events: the hen has laid, the cow has milk, the well has filled, the picked bush bears berries
        // again and the one cut back has grown and bears them too, the tree has grown back
        ItemData egg = ItemData.Get("hen_egg")!;
        Assert.Contains(Item.GetAll(), i => i.data == egg);
        AnimalLivestock cow = EngineObject.FindObjectsOfType<AnimalLivestock>().Single(a => a.item_collect_type == LivestockProduceType.CollectAction);
        Assert.True(cow.HasProduct());
        Assert.True(well.HasItem());
        Assert.True(Plant.GetByUID(bush_uid)!.HasFruit());
        Plant grown = Plant.GetAll().Single(p => (p.Transform.Position - cut_at).magnitude < 0.01f);
        Assert.Equal((1, true), (grown.growth_stage, grown.HasFruit()));
        Assert.Single(SpawnablesNear(kind, spot, 1.6f));
        Assert.Empty(Errors);
    }
}
