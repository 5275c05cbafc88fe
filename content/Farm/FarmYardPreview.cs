using Engine;
using Game.Farm.Core;
using Game.Farm.World;
using Game.Frame.Boot;

namespace Content.Farm;

/// <summary>
/// The farm yard preview scene (`--scene FarmYardPreview`): the farm's working objects and animals on a farm ground
/// with the farm clock running fast, so that a minute shows a day's work: the dog wanders, the hen and the cow walk
/// round their places, eat from their trough and manger and give an egg and milk, the well fills its jugs, the fire
/// burns and the furnace melts batch after batch of iron ore (a hand in the scene feeds both, as the farmer's actions
/// will).
/// </summary>
public static class FarmYardPreview
{
    /// <summary>Farm clock speed of the preview: one game hour in under four seconds.</summary>
    public const float ClockSpeed = 40f;

    public static void Register() => SceneRegistry.Register(SceneIndex.FarmYardPreview, SceneIndex.FarmYardPreviewName, _ => Build());

    private static void Build()
    {
        FarmContent.AddFarmScene();
        NavMeshSurface ground = new GameObject("Navigation").AddComponent<NavMeshSurface>();
        ground.Size = new Vector3(30f, 10f, 30f);
        ground.WalkableLayers = 1 << Layers.NameToLayer("Floor");

        Place("Farm/Well", "preview_well", new Vector3(-2.4f, 0f, 2.5f), 0f);
        GameObject fire = Place("Farm/Firepit", "preview_firepit", new Vector3(-2f, 0f, -1.1f), 0f);
        Place("Farm/DigSpot", "preview_dig", new Vector3(-0.6f, 0f, -2.7f), 0f);
        GameObject furnace = Place("Farm/Furnace", "preview_furnace", new Vector3(2.4f, 0f, 1.9f), 0f);
        Place("Farm/GrainTrough", "preview_trough", new Vector3(1.4f, 0f, -0.9f), 0f);
        Place("Farm/HayManger", "preview_manger", new Vector3(0.6f, 0f, 4.9f), 0f);
        Animal("Farm/Characters/Hen", "Farm/Characters/farm_hen", "preview_hen", new Vector3(0.6f, 0f, -0.3f));
        Animal("Farm/Characters/Cow", "Farm/Characters/farm_cow", "preview_cow", new Vector3(-0.4f, 0f, 3.9f));
        Animal("Farm/Characters/Dog", "Farm/Characters/farm_dog", "preview_dog", new Vector3(-1f, 0f, -1.5f));

        YardPreviewHand hand = new GameObject("Hand").AddComponent<YardPreviewHand>();
        hand.fire = fire.GetComponent<Firepit>();
        hand.furnace = furnace.GetComponent<Furnace>();
        hand.ore = Resources.Load<ItemData>("Farm/Items/iron_ore", logIfMissing: true);
        hand.bar = Resources.Load<ItemData>("Farm/Items/iron_bar", logIfMissing: true);
        hand.clock_speed = ClockSpeed;
    }

    private static GameObject Place(string template, string uid, Vector3 position, float yaw)
    {
        GameObject go = EngineObject.Instantiate(Templates.Get(template)!, position, Quaternion.Euler(0f, yaw, 0f));
        go.GetComponent<UniqueID>()!.unique_id = uid;
        return go;
    }

    private static void Animal(string template, string data, string uid, Vector3 position)
    {
        GameObject go = Place(template, uid, position, 0f);
        go.GetComponent<Character>()!.data = Resources.Load<CharacterData>(data, logIfMissing: true);
    }
}
