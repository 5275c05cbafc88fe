using Content.Farm.Scenery;
using Engine;
using Game.Farm.Core;
using Game.Farm.Core.Actions;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Game.Frame.Boot;
using Game.Frame.Values;

namespace Content.Farm;

/// <summary>
/// The farm's content: the templates and icons (code) and the definitions (the data files of <c>data/farm/</c>:
/// settings and template list, groups, items, plants, constructions, characters, spawns, bonus effects and
/// weathers), all registered with the resources under "Farm/", and the builders that put the farm's managers and
/// a lit ground into a scene.
/// </summary>
public static class FarmContent
{
    public const string Folder = "Farm";
    public const string GameDataPath = Folder + "/Settings/GameData";
    public const string AssetDataPath = Folder + "/Settings/AssetData";
    public const string WeatherFolder = Folder + "/Weather";
    public const string DefaultWeatherPath = WeatherFolder + "/sunny";

    /// <summary>The subfolder of the data folder that holds the farm's files.</summary>
    public const string DataArea = "farm";

    /// <summary>The upgrades' shares (0..1) that the farmer's walking speed and the sell point's prices grow with (data/farm/upgrades.json).</summary>
    public const string WalkSpeedUpgradePath = "Farm/Upgrades/walk_speed";
    public const string SellPriceUpgradePath = "Farm/Upgrades/sell_price";

    /// <summary>The group under which the weather state is saved.</summary>
    public const string WeatherGroup = "farm";

    private static bool s_registered;

    /// <summary>The asset types the farm's data files may hold.</summary>
    public static readonly Type[] DataTypes =
    [
        typeof(GameData), typeof(AssetData), typeof(GroupData), typeof(ItemData), typeof(PlantData), typeof(ConstructionData),
        typeof(CharacterData), typeof(SpawnData), typeof(BonusEffectData), typeof(WeatherData), typeof(AttributeData),
        typeof(TemplateVariant), typeof(LootData),
        typeof(PlantSeedAction), typeof(WaterSeedAction), typeof(HarvestPlant), typeof(HoeOnReachTargetAction),
        typeof(EquipAction), typeof(UnEquipAction), typeof(ActionClimb), typeof(ActionUse),
        typeof(ActionAddFuel), typeof(ActionAttack), typeof(ActionCollectProduct), typeof(ActionCollectProductFill),
        typeof(ActionCook), typeof(ActionCut), typeof(ActionCutPlant), typeof(ActionDestroy), typeof(ActionDigAuto),
        typeof(ActionDrinkPond), typeof(ActionDrop), typeof(ActionEat), typeof(ActionEquip), typeof(ActionFill),
        typeof(ActionFillProvider), typeof(ActionFish), typeof(ActionFurnace), typeof(ActionGoldCoin), typeof(ActionHarvest),
        typeof(ActionHoe), typeof(ActionItemStack), typeof(ActionLearn), typeof(ActionOpen), typeof(ActionPetFollow),
        typeof(ActionPetStay), typeof(ActionPetTame), typeof(ActionPlant), typeof(ActionRead), typeof(ActionReadImage),
        typeof(ActionRide), typeof(ActionScene), typeof(ActionSetTrap), typeof(ActionShop), typeof(ActionSleep),
        typeof(ActionSleepDay), typeof(ActionSplit), typeof(ActionStorage), typeof(ActionTake),
        typeof(GlobalFloat), // the upgrades' shares the farmer and the sell point read
    ];

    /// <summary>Registers every farm template, icon and definition once per process.</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        foreach (Type type in DataTypes)
            DataFiles.RegisterType(type);
        RegisterTemplates();
        FarmerContent.RegisterTemplates();
        FarmerGameContent.RegisterTemplates();
        TutorialContent.RegisterTemplates();
        CraftingContent.Register();
        FarmUIContent.RegisterTemplates();
        Frame.FlowAssets.Register(); // the farm's HUD goes at the level's end, an event of the flow's
        SceneryTemplates.Register();
        FarmIcons.Register();
        ContentData.Load(DataArea);
        RegisterScenes();
    }

    /// <summary>Registers the farm's tool scenes (the farm, farmer and yard previews) under their build indices.</summary>
    public static void RegisterScenes()
    {
        FarmerPreview.Register();
        FarmYardPreview.Register();
        SceneRegistry.Register(SceneIndex.FarmPreview, SceneIndex.FarmPreviewName, _ =>
        {
            AddFarmScene();
            AddPreviewPlots();
            AddPreviewChickens();
        });
    }

    // ---- scene builders ----

    /// <summary>
    /// Adds the farm's manager objects to the scene being built: the data loader (with the farm settings and
    /// templates), the farm manager with the lighting manager, the controls (keys, pointer and the link of gamepad 0,
    /// which leaves the gamepad controls off), and the weather. Call it from a scene builder after
    /// <see cref="Register"/>. Returns the scene's pointer component.
    /// </summary>
    public static PlayerControlsMouse AddFarmManagers()
    {
        // the loader creates the farm UI from its assets when it wakes: it is given them first
        var data = new GameObject("TheData");
        data.SetActive(false);
        TheData loader = data.AddComponent<TheData>();
        loader.data = Resources.Load<GameData>(GameDataPath, logIfMissing: true);
        loader.assets = Resources.Load<AssetData>(AssetDataPath, logIfMissing: true);
        data.SetActive(true);

        var game = new GameObject("TheGame");
        game.AddComponent<TheGame>();
        game.AddComponent<TheRender>();

        var controls = new GameObject("Controls");
        controls.AddComponent<PlayerControls>();
        PlayerControlsMouse mouse = controls.AddComponent<PlayerControlsMouse>();
        controls.AddComponent<PlayerControlsGamepad>();

        var weather = new GameObject("Weather");
        WeatherSystem system = weather.AddComponent<WeatherSystem>();
        system.group = WeatherGroup;
        system.default_weather = Resources.Load<WeatherData>(DefaultWeatherPath, logIfMissing: true);
        system.weathers = Resources.LoadAll<WeatherData>(WeatherFolder);
        return mouse;
    }

    /// <summary>
    /// Adds a farm to the scene being built: a grass ground on the floor layer, the sun, the follow camera and the
    /// managers of <see cref="AddFarmManagers"/>.
    /// </summary>
    public static void AddFarmScene()
    {
        GameObject ground = MeshFactory.CreatePrimitive(PrimitiveType.Plane, "Ground");
        ground.Layer = Layers.NameToLayer("Floor");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = Lit("Grass", new Color(0.36f, 0.62f, 0.25f));
        ground.AddComponent<GroundCollider>();

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Shadows = LightShadows.Soft;
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);

        RenderSettings.Skybox = new Material(ShaderKind.SkyGradient, "Sky");
        RenderSettings.AmbientLight = new Color(0.55f, 0.6f, 0.65f);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.Skybox;
        TheCamera follow = camera.AddComponent<TheCamera>();
        follow.follow_offset = new Vector3(0f, 7f, -9f);
        camera.Transform.SetPositionAndRotation(follow.follow_offset, Quaternion.Euler(32f, 0f, 0f));

        AddFarmManagers();
    }

    /// <summary>
    /// A row of soil plots in front of the camera, one per growth stage with a crop on each plant point (the last plot
    /// watered and its crops bearing), and the sell stall behind them showing its price.
    /// </summary>
    public static void AddPreviewPlots()
    {
        for (int stage = 0; stage < FarmWorldModels.CropStages; stage++)
        {
            var position = new Vector3((stage - 1) * 1.6f, 0.05f, 2f);
            GameObject plot = EngineObject.Instantiate(Templates.Get(SoilTemplate)!, position, Quaternion.identity);
            plot.GetComponent<UniqueID>()!.unique_id = "soil_preview" + stage;
            Soil soil = plot.GetComponent<Soil>()!;
            for (int i = 0; i < soil.NumberOfSeedsNeeded; i++)
            {
                string crop = FarmWorldModels.Crops[i / 2].name;
                GameObject grown = EngineObject.Instantiate(Templates.Get(PlantTemplate(crop, stage))!, soil.WorldPosPlantPoint(i), Quaternion.identity);
                grown.GetComponent<UniqueID>()!.unique_id = $"plant_preview{stage}_{i}";
                if (stage == FarmWorldModels.CropStages - 1)
                    grown.GetComponent<Plant>()!.GrowFruit();
            }
            if (stage == FarmWorldModels.CropStages - 1 && soil.mesh != null)
                soil.mesh.Material = soil.watered_mat;
        }
        GameObject stall = EngineObject.Instantiate(Templates.Get(SellPointTemplate)!, new Vector3(0f, 0f, 5f), Quaternion.identity);
        ShopNPC shop = stall.GetComponent<ShopNPC>()!;
        if (shop.buyPrice != null && shop.items.Length > 0)
            shop.buyPrice.Text = "= " + shop.items[0].sell_cost;
    }

    /// <summary>
    /// The walkable ground baked round the preview's objects and two chickens that walk round the sell stall along
    /// their navigation paths, from its front to its back and on.
    /// </summary>
    public static void AddPreviewChickens()
    {
        NavMeshSurface ground = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        ground.Size = new Vector3(30f, 10f, 30f);
        ground.WalkableLayers = 1 << Layers.NameToLayer("Floor");
        Vector3[][] rounds =
        [
            [new(-1.5f, 0f, 3.6f), new(1.2f, 0f, 6.6f), new(2.8f, 0f, 3.4f)],
            [new(1.5f, 0f, 6.4f), new(-1.4f, 0f, 3.5f), new(-3f, 0f, 6f)],
        ];
        for (int i = 0; i < rounds.Length; i++)
        {
            GameObject hen = EngineObject.Instantiate(Templates.Get(ChickenTemplate)!, rounds[i][^1], Quaternion.identity);
            hen.GetComponent<UniqueID>()!.unique_id = "chicken_preview" + i;
            hen.GetComponent<Character>()!.data = Resources.Load<CharacterData>(ChickenData, logIfMissing: true);
            hen.AddComponent<CharacterPreviewWalk>().points = rounds[i];
        }
    }

    // ---- templates ----

    private const string AudioManagerTemplate = "Farm/AudioManager";
    private const string SoilTemplate = "Farm/SoilPlot";
    private const string SellPointTemplate = "Farm/SellPoint";
    private const string ChickenTemplate = "Farm/Characters/Chicken";
    private const string ChickenData = "Farm/Characters/chicken";
    private const string RainTemplate = "Farm/RainFX";

    private static string PlantTemplate(string name, int stage) => $"Farm/Plants/{name}/Stage{stage}";

    private static void RegisterTemplates()
    {
        Templates.Register(AudioManagerTemplate, () =>
        {
            var go = new GameObject("AudioManager");
            go.AddComponent<TheAudio>();
            return go;
        });

        FarmWorldModels.Register();
        FarmStationModels.Register();
        FarmAnimalModels.Register();
        FarmWildModels.Register();
        FarmSignModel.Register();
        FarmHomeModels.Register();
        FarmGearModels.Register();
        FarmResourceModels.Register();
        FarmInteriorModels.Register();
        YardWorksContent.Register();

        Templates.Register(RainTemplate, () =>
        {
            var go = new GameObject("RainFX");
            ParticleSystem rain = go.AddComponent<ParticleSystem>();
            rain.Main.StartLifetime = 1.2f;
            rain.Main.StartSpeed = 12f;
            rain.Main.StartSize = 0.05f;
            rain.Main.StartColor = new Color(0.7f, 0.8f, 1f, 0.7f);
            rain.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
            rain.Main.MaxParticles = 600;
            rain.Emission.RateOverTime = 400f;
            rain.Shape.ShapeType = ParticleSystemShapeType.Box;
            rain.Shape.BoxSize = new Vector3(30f, 30f, 0.1f);
            rain.Shape.Position = new Vector3(0f, 12f, 0f);
            rain.Shape.Rotation = new Vector3(90f, 0f, 0f);
            go.AddComponent<CameraFX>();
            return go;
        });
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };
}
