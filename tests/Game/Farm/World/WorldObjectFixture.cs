using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using Tests.Game.Farm.Core;

namespace Tests.Game.Farm.World;

/// <summary>
/// A farm scene for the world objects: placeable objects with a collider and a coloured model, obstacles, a builder,
/// construction definitions that can be re-created, and a restart of the farm scene that keeps the saved farm.
/// </summary>
public abstract class WorldObjectTest : ObjectModelTest
{
    protected static readonly Color ModelColor = new(0.2f, 0.6f, 0.4f, 1f);

    public override void Dispose()
    {
        base.Dispose();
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

    /// <summary>Unloads the farm scene's objects as a scene reload does, then starts a new farm manager, which re-creates the saved objects.</summary>
    protected void RestartFarm()
    {
        foreach (GameObject root in SceneManager.ActiveScene!.GetRootGameObjects())
            EngineObject.Destroy(root);
        Host.Step();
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
}
