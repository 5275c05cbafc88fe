using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Game.Frame.Flow;
using Tests.Game.Farm.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.World;

/// <summary>
/// A farm scene for the world objects: placeable objects with a collider and a coloured model, obstacles, a builder,
/// construction definitions that can be re-created, and a restart of the farm scene that keeps the saved farm.
/// </summary>
public abstract class WorldObjectTest : ObjectModelTest
{
    protected static readonly Color ModelColor = new(0.2f, 0.6f, 0.4f, 1f);
    protected const string DesignedText = "designed";
    protected static readonly Vector3 StallPosition = new(5f, 0f, 5f);

    public override void Dispose()
    {
        base.Dispose();
        PlantData.Load();
        ConstructionData.Load();
        ItemData.Load();
        CraftData.Load();
    }

    /// <summary>A unit box with a coloured model, an interactive object and a placement component, tuned before it is created.</summary>
    protected static Buildable Placeable(Vector3 pos, Action<Buildable>? tune = null)
    {
        var go = new GameObject("placeable");
        go.SetActive(false);
        go.Transform.Position = pos;
        go.AddComponent<BoxCollider>();
        go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Cube();
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "model") { Color = ModelColor };
        go.AddComponent<Selectable>();
        Buildable buildable = go.AddComponent<Buildable>();
        tune?.Invoke(buildable);
        go.SetActive(true);
        return buildable;
    }

    /// <summary>A box collider of <paramref name="size"/> at <paramref name="pos"/> on <paramref name="layer"/>.</summary>
    protected static BoxCollider Box(Vector3 pos, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var go = new GameObject("box") { Layer = layer };
        go.Transform.SetPositionAndRotation(pos, rotation ?? Quaternion.identity);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A construction definition whose template carries a uid, an interactive object, a placement component and a construction.</summary>
    protected ConstructionData Constructed(string id, Action<GameObject>? build = null)
    {
        ConstructionData data = AddConstruction(id, build);
        ConstructionData.Load();
        return data;
    }

    /// <summary>
    /// Unloads the farm scene's objects as a scene reload does, then starts a new farm manager, which re-creates the
    /// saved objects; <paramref name="scene"/> builds the reloaded scene's own objects beside it.
    /// </summary>
    protected void RestartFarm(Action? scene = null)
    {
        foreach (GameObject root in SceneManager.ActiveScene!.GetRootGameObjects())
            EngineObject.Destroy(root);
        Host.Step();
        scene?.Invoke();
        AddGame();
        Host.Step();
    }

    /// <summary>A player character whose inventory takes world items.</summary>
    protected static PlayerCharacter Farmer(Vector3 pos)
    {
        PlayerCharacter farmer = AddPlayer(pos);
        farmer.character_inventory = farmer.GameObject.AddComponent<PlayerCharacterInventory>();
        return farmer;
    }

    protected static InventoryData MainInventory => InventoryData.Get(InventoryType.Inventory, 0);

    /// <summary>
    /// A crop: one template per stage (uid, interactive object, placement, destructible and plant, bearing
    /// <paramref name="fruit"/>), the last one also the definition's own template; <paramref name="tune"/> sets each
    /// stage's plant.
    /// </summary>
    protected PlantData Crop(string id, int stages, ItemData? fruit, Action<Plant>? tune = null)
    {
        var data = new PlantData { id = id };
        data.growth_stage_templates = new GameObject?[stages];
        for (int stage = 0; stage < stages; stage++)
        {
            int s = stage;
            data.growth_stage_templates[stage] = Template($"{id}_{stage}", go =>
            {
                go.AddComponent<Buildable>();
                go.AddComponent<Destructible>();
                Plant plant = go.AddComponent<Plant>();
                plant.growth_stage = s;
                plant.fruit = fruit;
                tune?.Invoke(plant);
            });
        }
        data.plant_template = data.growth_stage_templates[stages - 1];
        Resources.Register(Folder + "/" + id, data);
        PlantData.Load();
        CraftData.Load();
        return data;
    }

    /// <summary>A soil plot built (and saved) at <paramref name="pos"/>, with <paramref name="points"/> plant points in a row along x.</summary>
    protected Soil Plot(Vector3 pos, int points = 2)
    {
        ConstructionData data = ConstructionData.Get("plot" + points) ?? Constructed("plot" + points, go =>
        {
            go.AddComponent<MeshFilter>().SharedMesh = MeshFactory.Cube();
            MeshRenderer render = go.AddComponent<MeshRenderer>();
            render.SharedMaterial = new Material(ShaderKind.Lit, "earth");
            Soil soil = go.AddComponent<Soil>();
            soil.mesh = render;
            soil.watered_mat = new Material(ShaderKind.Lit, "wet earth");
            for (int i = 0; i < points; i++)
            {
                var point = new GameObject("point" + i);
                point.Transform.SetParent(go.Transform, false);
                point.Transform.LocalPosition = new Vector3(0.3f * i, 0.1f, 0f);
                soil.plantPoints.Add(point.Transform);
            }
        });
        return Construction.Create(data, pos)!.GetComponent<Soil>()!;
    }

    /// <summary>Sows the plot as the game's sowing action does: a stage-0 plant on each plant point, added to the plot.</summary>
    protected static List<Plant> Sow(Soil plot, PlantData crop)
    {
        var plants = new List<Plant>();
        for (int i = 0; i < plot.NumberOfSeedsNeeded; i++)
        {
            Plant plant = Plant.Create(crop, plot.WorldPosPlantPoint(i), 0)!;
            plot.AddPlant(plant);
            plants.Add(plant);
        }
        return plants;
    }

    /// <summary>A weather system that reports rain from its first frame.</summary>
    protected static WeatherSystem Rain()
    {
        var go = new GameObject("Weather");
        go.SetActive(false);
        WeatherSystem weather = go.AddComponent<WeatherSystem>();
        weather.default_weather = new WeatherData { id = "rain", effect = WeatherEffect.Rain };
        go.SetActive(true);
        return weather;
    }

    /// <summary>Fills every free slot of the main inventory with single stacks of another item.</summary>
    protected static void FillInventory(int free_slots = 0)
    {
        InventoryData inventory = MainInventory;
        for (int slot = inventory.GetFirstEmptySlot(); slot >= 0 && slot < inventory.size - free_slots; slot = inventory.GetFirstEmptySlot())
            inventory.AddItemAt("pebble", slot, 1, 0f, "pebble" + slot);
    }

    /// <summary>A sell point at <see cref="StallPosition"/> buying the items, with a use range of 2 and its label showing <see cref="DesignedText"/>.</summary>
    protected ShopNPC Stall(params ItemData[] items)
    {
        var go = new GameObject("Stall");
        go.SetActive(false);
        go.Transform.Position = StallPosition;
        Selectable select = go.AddComponent<Selectable>();
        select.use_range = 2f;
        ShopNPC shop = go.AddComponent<ShopNPC>();
        shop.items = items;
        shop.coinItem = ItemData.Get("coin") ?? AddItem("coin");
        var text = new GameObject("Price");
        text.Transform.SetParent(go.Transform, false);
        shop.buyPrice = text.AddComponent<Label>();
        shop.buyPrice.Text = DesignedText;
        go.SetActive(true);
        return shop;
    }

    /// <summary>The game manager's player, allowed to sell, and its farmer, at <paramref name="position"/>.</summary>
    protected static (PlayerCharacter farmer, PlayerDoableActions actions) Seller(Vector3 position)
    {
        var go = new GameObject("Player");
        go.Transform.Position = position;
        Player player = go.AddComponent<Player>();
        player.playerDoableActions = go.AddComponent<PlayerDoableActions>();
        player.playerDoableActions.CanSellResources = true;
        player.playerCharacter = Farmer(position);
        new GameObject("GameManager").AddComponent<GameManager>().player = player;
        return (player.playerCharacter, player.playerDoableActions);
    }
}
