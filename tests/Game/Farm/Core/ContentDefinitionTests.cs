/*
 * Checks the farm's content definitions: finding them by id, the values they derive such as
 * durability percent and craft cost, and the managers and scene built from the real farm content.
 * Lookup tests register their own assets with Add and then call LoadAll, because the static
 * lookups answer from what the Load calls collected. Tests of a single definition's own methods
 * build it in place and need neither step. The last tests use the shipped content instead, where
 * loading a scene does the work of LoadAll.
 */
using Content.Farm;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;

namespace Tests.Game.Farm.Core;

public class ContentDefinitionTests : FarmSceneTest
{
    /// <summary>
    /// Compared by reference in the craft cost test, so a test has to pass these same instances and
    /// not new groups with equal ids. xUnit makes a new instance of the class for each test, so
    /// they are not shared between tests.
    /// </summary>
    private readonly GroupData Fruit = new() { group_id = "fruit" };
    private readonly GroupData Tools = new() { group_id = "tools" };

    /// <summary>
    /// Registers the asset under the test folder and hands back the same instance, which lets a
    /// test compare a lookup's result with Assert.Same. Call it before LoadAll; the name only has
    /// to differ within the folder, while lookups go by the id field.
    /// </summary>
    private T Add<T>(string name, T asset) where T : EngineObject
    {
        Resources.Register(Folder + "/" + name, asset);
        return asset;
    }

    /// <summary>
    /// Fills the lookups of the base definitions and of each kind. Run it once all assets of the
    /// test are registered.
    /// </summary>
    private void LoadAll()
    {
        CraftData.Load();
        ItemData.Load();
        ConstructionData.Load();
        PlantData.Load();
        CharacterData.Load();
        SpawnData.Load();
    }

    [Fact]
    public void Lookups_FindEveryKindById_AndACraftLoadHoldsEverySubclass()
    {
        ItemData apple = Add("apple", new ItemData { id = "t_apple" });
        PlantData tree = Add("tree", new PlantData { id = "t_tree" });
        ConstructionData barn = Add("barn", new ConstructionData { id = "t_barn" });
        CharacterData cow = Add("cow", new CharacterData { id = "t_cow" });
        SpawnData rock = Add("rock", new SpawnData { id = "t_rock" });
        LoadAll();

        Assert.Same(apple, ItemData.Get("t_apple"));
        Assert.Same(tree, PlantData.Get("t_tree"));
        Assert.Same(barn, ConstructionData.Get("t_barn"));
        Assert.Same(cow, CharacterData.Get("t_cow"));
        Assert.Same(rock, SpawnData.Get("t_rock"));
        // The base class lookup returns subclass instances too, so one id search covers plants,
        // characters, items and constructions.
        Assert.Same(tree, CraftData.Get("t_tree"));
        Assert.Same(cow, CraftData.Get("t_cow"));
        Assert.Contains(apple, CraftData.GetAll());
        Assert.Contains(barn, CraftData.GetAll());
        // A miss gives null and does not throw: for a null id, for an id that belongs to another
        // kind, and for an id that differs only in case.
        Assert.Null(ItemData.Get(null));
        Assert.Null(ItemData.Get("t_tree"));
        Assert.Null(PlantData.Get("t_apple"));
        Assert.Null(CraftData.Get("T_APPLE"));
        // The typed getters answer with the object itself when it is of that kind and with null
        // otherwise, so callers can use them as a type test.
        Assert.Same(tree, tree.GetPlant());
        Assert.Null(tree.GetItem());
        Assert.Same(apple, apple.GetItem());
        Assert.Null(apple.GetConstruction());
        Assert.Same(cow, cow.GetCharacter());
    }

    [Fact]
    public void SharedIds_TheFirstConstructionInLoadOrderWins_AndASecondItemIsAContentError()
    {
        // "shed1" comes before "shed2" both in registration order and by name.
        ConstructionData first = Add("shed1", new ConstructionData { id = "t_shed" });
        Add("shed2", new ConstructionData { id = "t_shed" });
        ItemData pear = Add("pear1", new ItemData { id = "t_pear" });
        Add("pear2", new ItemData { id = "t_pear" });
        LoadAll();

        Assert.Same(first, ConstructionData.Get("t_shed"));
        Assert.Same(pear, ItemData.Get("t_pear"));
        // The duplicate item is reported in the log and does not stop the load: the first pear
        // stays reachable. The message has to name the repeated id.
        Assert.Contains(Errors, e => e.Contains("t_pear") && e.Contains("twice"));
    }

    /// <summary>
    /// The result is 100 * current / full, kept within 0 to 100: 15 of 10 would be 150 and gives
    /// 100, and -1 gives 0. A full durability of 0.005 gives 0 even with 5 left, so a maximum close
    /// to zero is treated as having no durability and is not divided by.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 50)]
    [InlineData(10f, 15f, 100)]
    [InlineData(10f, -1f, 0)]
    [InlineData(0.005f, 5f, 0)]
    [InlineData(8f, 1f, 12)] // 12.5 rounds to the even 12
    public void DurabilityPercent(float full, float current, int percent) =>
        Assert.Equal(percent, new ItemData { durability = full }.GetDurabilityPercent(current));

    [Fact]
    public void GrowthStageTemplates_OutOfRange_GiveThePlantTemplate()
    {
        GameObject whole = Templates.Build(() => new GameObject("Plant"));
        GameObject sprout = Templates.Build(() => new GameObject("Sprout"));
        // With a single stage only index 0 is valid, so -1 and 1 test both sides of the range.
        var plant = new PlantData { plant_template = whole, growth_stage_templates = [sprout] };

        Assert.Same(sprout, plant.GetStageTemplate(0));
        Assert.Same(whole, plant.GetStageTemplate(-1));
        Assert.Same(whole, plant.GetStageTemplate(1));
    }

    /// <summary>
    /// The cost turns the entry lists into counts keyed by definition: wood, wood, nails, wood
    /// becomes wood 3 and nails 1. Fillers are counted by group in the same way, while craft_near
    /// is passed through as it is.
    /// </summary>
    [Fact]
    public void TheCraftCost_CountsRepeatedEntries()
    {
        var wood = new ItemData { id = "t_wood" };
        var nails = new ItemData { id = "t_nails" };
        var table = new CraftData[] { new ConstructionData { id = "t_bench" } };
        var cost = new ItemData
        {
            craft_items = [wood, wood, nails, wood], craft_fillers = [Fruit, Fruit], craft_requirements = table, craft_near = Tools,
        }.GetCraftCost();

        Assert.Equal(3, cost.craft_items[wood]);
        Assert.Equal(1, cost.craft_items[nails]);
        Assert.Equal(2, cost.craft_fillers[Fruit]);
        Assert.Equal(1, cost.craft_requirements[table[0]]);
        Assert.Same(Tools, cost.craft_near);
    }

    /// <summary>
    /// Four items cover the cases: jam is craftable from the start, pie needs its id unlocked,
    /// "none" is flagged craftable but yields a quantity of 0, and saw is in another group.
    /// </summary>
    [Fact]
    public void CraftableInGroup_ListsLockedDefinitionsOnlyOnceUnlocked()
    {
        ItemData open = Add("jam", new ItemData { id = "t_jam", groups = [Fruit], craftable = true });
        ItemData locked = Add("pie", new ItemData { id = "t_pie", groups = [Fruit] });
        Add("none", new ItemData { id = "t_none", groups = [Fruit], craftable = true, craft_quantity = 0 });
        Add("saw", new ItemData { id = "t_saw", groups = [Tools], craftable = true });
        LoadAll();
        PlayerCharacter player = AddPlayer(Vector3.zero);

        Assert.Equal([open], CraftData.GetAllCraftableInGroup(player, Fruit));
        // Unlocking is stored in the player's data, and the next query sees it without another
        // load.
        player.Data.UnlockID("t_pie");
        Assert.Equal([open, locked], CraftData.GetAllCraftableInGroup(player, Fruit));
        // The plain group query ignores craftability, so jam, pie and "none" all count, which
        // makes 3.
        Assert.Equal(3, CraftData.GetAllInGroup(Fruit).Count);
        // One shared group is enough for a match; the item need not be in all of the groups
        // passed.
        Assert.True(open.HasGroup([Tools, Fruit]));
        Assert.False(open.HasGroup([Tools]));
    }

    [Fact]
    public void ItemTests_WeaponsBuildsAndDrops()
    {
        var sword = new ItemData { type = ItemType.Equipment, weapon_type = WeaponType.WeaponMelee };
        var bow = new ItemData { type = ItemType.Equipment, weapon_type = WeaponType.WeaponRanged };
        // Has a weapon type but is not set to Equipment, which shows that the weapon type alone
        // does not make an item a weapon.
        var stick = new ItemData { weapon_type = WeaponType.WeaponMelee };
        Assert.True(sword.IsWeapon() && sword.IsMeleeWeapon() && !sword.IsRangedWeapon());
        Assert.True(bow.IsRangedWeapon());
        Assert.False(stick.IsWeapon());
        Assert.True(new ItemData { plant_data = new PlantData() }.CanBeBuilt());
        Assert.False(stick.CanBeBuilt());
        Assert.False(stick.CanBeDropped());
        // The smallest durability that counts is 0.1, itself included; 0.09 is treated as none.
        Assert.True(new ItemData { durability_type = DurabilityType.Spoilage, durability = 0.1f }.HasDurability());
        Assert.False(new ItemData { durability_type = DurabilityType.Spoilage, durability = 0.09f }.HasDurability());
        Assert.True(new ConstructionData { durability_type = DurabilityType.UsageTime, durability = 5f }.HasDurability());
    }

    /// <summary>
    /// Heat is the pair to watch, as it is raised by cold resistance. An attribute without a
    /// matching bonus gives None.
    /// </summary>
    [Theory]
    [InlineData(AttributeType.Health, BonusType.HealthUp)]
    [InlineData(AttributeType.Energy, BonusType.EnergyUp)]
    [InlineData(AttributeType.Happiness, BonusType.HappyUp)]
    [InlineData(AttributeType.Hunger, BonusType.HungerUp)]
    [InlineData(AttributeType.Thirst, BonusType.ThirstUp)]
    [InlineData(AttributeType.Heat, BonusType.ColdResist)]
    [InlineData(AttributeType.Attribute5, BonusType.None)]
    public void TheBonusThatRaisesAnAttribute(AttributeType attribute, BonusType bonus) =>
        Assert.Equal(bonus, BonusEffectData.GetAttributeBonusType(attribute));

    [Fact]
    public void TheDataLoader_CreatesTheAudioManagerOnlyWhenTheSceneHasNone()
    {
        GameObject manager = Templates.Build(() =>
        {
            var go = new GameObject("AudioManager");
            go.AddComponent<TheAudio>();
            return go;
        });
        var assets = new AssetData { audio_manager = manager };
        SceneRegistry.Register(3, "With", _ =>
        {
            // This scene brings its own audio object, made before the data loader, so a second one
            // would show up in the count.
            new GameObject("Audio").AddComponent<TheAudio>();
            new GameObject("Data").AddComponent<TheData>().assets = assets;
        });
        // Nothing here makes an audio object, so the one found after loading must come from the
        // template in the assets.
        SceneRegistry.Register(4, "Without", _ => new GameObject("Data").AddComponent<TheData>().assets = assets);

        Load("With");
        Assert.Single(EngineObject.FindObjectsOfType<TheAudio>());
        Load("Without");
        Assert.Single(EngineObject.FindObjectsOfType<TheAudio>());
        Assert.NotNull(TheAudio.Get());
        Assert.Same(assets, AssetData.Get());
    }

    [Fact]
    public void WithoutADataLoader_TheSettingsAreTheDefaults_WithALoggedError()
    {
        // No scene with a data loader has been loaded, so the getter falls back to default
        // settings and logs an error where a null might be expected.
        GameData settings = GameData.Get();
        Assert.Equal(24f, settings.game_time_mult);
        Assert.Equal(6f, settings.start_day_time);
        Assert.Equal(2f, settings.end_day_time);
        Assert.Contains(Errors, e => e.Contains("No farm settings"));
    }

    [Fact]
    public void TheFarmContent_DefinesTheTutorialItemsAndTheSoilPlot()
    {
        // Register the content before loading the scene: the lookups below are filled while the
        // scene loads, with no LoadAll call.
        FarmContent.Register();
        SceneRegistry.Register(3, "Farm", _ => FarmContent.AddFarmManagers());
        Load("Farm");

        foreach (string tool in new[] { "hoe", "water_tank" })
        {
            ItemData item = ItemData.Get(tool)!;
            Assert.Equal(ItemType.Equipment, item.type);
            Assert.Equal(EquipSlot.Hand, item.equip_slot);
            Assert.Contains(item.groups, g => g.group_id == "tool");
        }
        // Follows each crop along its chain: the seed item points to the very plant definition
        // found by id, the plant has three growth stages, and the produce can be sold.
        foreach ((string seed, string plant, string produce) in new[] { ("carrot_seed", "carrot_plant", "carrot"), ("pumpkin_seed", "pumpkin_plant", "pumpkin") })
        {
            Assert.Same(PlantData.Get(plant), ItemData.Get(seed)!.plant_data);
            Assert.Equal(3, PlantData.Get(plant)!.growth_stage_templates.Length);
            Assert.True(ItemData.Get(produce)!.sell_cost > 0);
        }
        Assert.True(ItemData.Get("pumpkin")!.sell_cost > ItemData.Get("carrot")!.sell_cost);
        Assert.NotNull(ItemData.Get("gold_coin"));
        ConstructionData soil = ConstructionData.Get("soil_plot")!;
        Assert.NotNull(soil.construction_template!.GetComponent<Soil>());
        // At least one pixel must not be fully transparent, which catches an icon that was created
        // but never drawn.
        Assert.All(ItemData.GetAll().Where(i => i.id is "hoe" or "carrot" or "gold_coin"), i =>
            Assert.Contains(i.icon!.Texture.RawPixels, p => p.a > 0));
        Assert.NotNull(TheAudio.Get());
        Assert.NotNull(WeatherSystem.Get()!.GetCurrentWeather());
        // Content mistakes such as a repeated item id are only logged, so an empty log is part of
        // the check.
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheFarmScene_ShowsALitGround_WithTheSunFollowingTheHour()
    {
        FarmContent.Register();
        SceneRegistry.Register(3, "Farm", _ => FarmContent.AddFarmScene());
        Load("Farm");
        // Lets a frame pass so that the sun is set for the starting hour before its yaw is read.
        Host.Step();
        Light sun = EngineObject.FindObjectOfType<Light>()!;
        float yaw = sun.Transform.EulerAngles.y;
        Assert.Equal(1f, sun.Intensity);

        Farm.day_time = 12f;
        Host.Step();

        // A full turn in 24 hours is 15 degrees an hour, so 90 degrees is the six hours up to
        // noon. Repeat wraps the sum, for example 300 + 90 to 30, and precision 0 compares whole
        // degrees.
        Assert.Equal(Mathf.Repeat(yaw + 90f, 360f), sun.Transform.EulerAngles.y, 0);
        // The ray sees only the floor layer of the mouse controls, so the ground must have a
        // collider on that layer, not just be visible.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down, out RaycastHit hit, 10f, PlayerControlsMouse.FloorLayer));
        Assert.Equal("Ground", hit.GameObject!.Name);
        Assert.NotNull(TheCamera.GetCamera());
        Assert.Empty(Errors);
    }
}
