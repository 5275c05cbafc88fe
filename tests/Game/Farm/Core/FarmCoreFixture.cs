/*
 * Gives derived tests a farm with no data loaded and a small set of registered items, plus the
 * means to fill a whole farm and compare two of them. The constructor unloads any farm, registers
 * the items and only then calls ItemData.Load, and Dispose undoes this in step. FullFarm fills one
 * PlayerData through its own methods, taking the uids for plots, fields and gates from the scene
 * objects that the small helpers build. GraphAssert walks two object graphs by reflection and
 * names the path of the first difference.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;
using Game.Farm.World;
using Tests.Engine.Core;

namespace Tests.Game.Farm.Core;

/// <summary>
/// A fresh engine, no live farm and no preferences for each test, with a few item definitions registered:
/// apple and berry (fruit), milk (spoils into a jar), jar, torch (wears while worn), sword (a weapon).
/// </summary>
public abstract class FarmCoreTest : EngineTest
{
    /// <summary>
    /// One common prefix for the test items, so that Dispose can drop them with a single
    /// UnregisterFolder call.
    /// </summary>
    private const string ItemFolder = "FarmCoreTests";

    protected readonly GroupData Fruit = new() { group_id = "fruit" };
    protected readonly ItemData Jar;

    /// <summary>A soil plot in the start scene under the uid <paramref name="uid"/>.</summary>
    protected static Soil SoilPlot(string uid)
    {
        var go = new GameObject("soil");
        // The object is inactive while it is put together, so the soil wakes only once its uid is
        // set.
        go.SetActive(false);
        go.AddComponent<UniqueID>().unique_id = uid;
        Soil soil = go.AddComponent<Soil>();
        go.SetActive(true);
        return soil;
    }

    /// <summary>A field under the uid <paramref name="uid"/>, not created (it only names the records kept for it).</summary>
    protected static Field FieldNamed(string uid)
    {
        var go = new GameObject("field");
        // Never activated, so nothing fills in the field's unique_id reference; it is assigned by
        // hand below.
        go.SetActive(false);
        Field field = go.AddComponent<Field>();
        field.unique_id = go.AddComponent<UniqueID>();
        field.unique_id.unique_id = uid;
        return field;
    }

    /// <summary>A paid gate under the uid <paramref name="uid"/>, not created (so it adds no record of its own).</summary>
    protected static PaidGate GateNamed(string uid)
    {
        var go = new GameObject("gate");
        go.SetActive(false);
        PaidGate gate = go.AddComponent<PaidGate>();
        gate.unique_id = go.AddComponent<UniqueID>();
        gate.unique_id.unique_id = uid;
        return gate;
    }

    protected FarmCoreTest()
    {
        PlayerData.Unload();
        // The jar has to exist before the milk, whose definition refers to this very instance as
        // its container.
        Jar = AddItem("jar", durability: 4f);
        AddItem("apple", groups: [Fruit]);
        AddItem("berry", DurabilityType.Spoilage, 3f, groups: [Fruit]);
        AddItem("milk", DurabilityType.Spoilage, 10f, container: Jar, max: 5);
        AddItem("torch", DurabilityType.UsageTime, 8f);
        var sword = AddItem("sword", DurabilityType.UsageCount, 50f, max: 1);
        sword.type = ItemType.Equipment;
        sword.weapon_type = WeaponType.WeaponMelee;
        sword.equip_slot = EquipSlot.Hand;
        // Runs after the last registration and after the sword's extra fields are set, so the
        // loaded definitions are complete.
        ItemData.Load();
    }

    public override void Dispose()
    {
        // The second ItemData.Load follows the unregistering, so that the test items do not stay
        // behind for the next test. The engine itself goes last, after the calls that still use
        // it.
        PlayerData.Unload();
        Resources.UnregisterFolder(ItemFolder);
        ItemData.Load();
        base.Dispose();
    }

    /// <summary>
    /// Registers the definition and returns the same instance, so a caller can still set fields on
    /// it, as the sword does, as long as that happens before ItemData.Load. Left-out arguments give
    /// an item that does not wear, has an inventory_max of 20 and belongs to no group.
    /// </summary>
    private static ItemData AddItem(string id, DurabilityType wear = DurabilityType.None, float durability = 0f,
        ItemData? container = null, int max = 20, GroupData[]? groups = null)
    {
        var item = new ItemData
        {
            id = id, durability_type = wear, durability = durability, container_data = container, inventory_max = max,
            groups = groups ?? [],
        };
        Resources.Register(ItemFolder + "/" + id, item);
        return item;
    }

    protected static string SavePath(string name) => Path.Combine(Application.PersistentDataPath, name + ".farming");

    /// <summary>Ends this run as closing the window does and starts the next one on the same data directory.</summary>
    protected HeadlessHost NextRun()
    {
        // Quits while the farm is still in memory and unloads it afterwards, so what the next run
        // knows of the farm has to come from the data directory. Host is not reassigned here; the
        // caller works with the returned host.
        Host.Quit();
        PlayerData.Unload();
        return new HeadlessHost(Host.DataDirectory);
    }

    /// <summary>A farm in which every record type and every map holds something, every field off its default.</summary>
    protected static PlayerData FullFarm(string name = "player")
    {
        // The values are picked to be hard to carry over unchanged: a negative index, a zero
        // volume and fractions here, and further down float.MaxValue, an unlock stored as false
        // (unlike a missing key) and a uid with non-ASCII letters.
        PlayerData farm = PlayerData.NewGame(name);
        farm.world_seed = 42;
        farm.current_scene = "Farm";
        farm.current_entry_index = -1;
        farm.day = 3;
        farm.day_time = 5.5f;
        farm.play_time = 1234.5f;
        farm.new_day = false;
        farm.master_volume = 0.5f;
        farm.music_volume = 0.25f;
        farm.sfx_volume = 0f;

        PlayerCharacterData player = farm.GetPlayerCharacter(0);
        player.position = new Vector3Data(1.5f, -2f, float.MaxValue);
        player.gold = 150;
        player.xp = -3;
        player.SetAttributeValue(AttributeType.Health, 80f, 100f);
        player.SetAttributeValue(AttributeType.Hunger, 0.5f, 100f);
        player.AddTimedBonus(BonusType.SpeedBoost, 2f, 5f);
        player.AddTimedBonus(BonusType.Invulnerable, 1f, 0.25f);
        player.AddCraftCount("hoe", 2);
        player.AddKillCount("wolf", 1);
        player.UnlockID("fence");
        player.unlocked_ids["gate"] = false;
        player.AddPet("pet_uid", "dog");
        farm.GetPlayerCharacter(3); // a record with every map empty

        // The bag is requested only for the effect of the call and gets no item, which leaves an
        // empty inventory beside the filled ones.
        InventoryData main = farm.GetInventory(InventoryType.Inventory, 0);
        main.AddItemAt("apple", 4, 5, 0f, "stack_a");
        main.AddItemAt("milk", 0, 2, 7.5f, "stack_m");
        farm.GetEquipInventory(InventoryType.Equipment, 0).EquipItem(EquipSlot.Hand, "sword", 49f, "stack_s");
        farm.GetInventory(InventoryType.Storage, "chest_1")!.AddItemAt("berry", 1, 3, 2f, "héllo ✓");
        farm.GetInventory(InventoryType.Bag, "bag_1");

        // One bush stays hidden while the other is hidden and shown again, so both directions
        // leave their trace in the farm.
        farm.SetCustomInt("soil_1_water", 1);
        farm.SetCustomFloat("plant_1_grow_time", 12.75f);
        farm.SetCustomString("furnace_1_item", "apple");
        farm.SetCustomString("furnace_1_note", "");
        farm.RemoveObject("rock_1");
        farm.HideObject("bush_1");
        farm.HideObject("bush_2");
        farm.ShowObject("bush_2");

        Soil soil = SoilPlot("soil_1");
        Field field = FieldNamed("field_1");
        PaidGate gate = GateNamed("gate_1");
        // A quarter turn about the y axis: y is sin 45° and w is cos 45°, both 0.7071068.
        var rot = new Quaternion(0f, 0.7071068f, 0f, 0.7071068f);

        // The records cover two scenes, and the weed has no soil, so a plant without a plot is
        // present as well.
        farm.AddDroppedItem("apple", "Farm", new Vector3(1f, 0f, 2f), 3, 0.5f, "drop_1");
        farm.AddConstruction("soil", "Farm", new Vector3(4f, 0f, 4f), rot, 100f);
        farm.AddPlant("carrot", "Farm", new Vector3(4f, 0f, 4.5f), rot, 1, soil);
        farm.AddPlant("weed", "Wild", Vector3.zero, Quaternion.identity, 0, null);
        farm.AddCharacter("cow", "Farm", new Vector3(-1f, 0f, -1f), rot);
        farm.AddSpawnedObject("tree", "Wild", new Vector3(9f, 0f, 9f), rot, 1.25f);
        farm.SetCharacterPosition("pet_uid", "Farm", new Vector3(2f, 0f, 2f), rot);
        farm.AddWorldRegrowth("tree_7", new RegrowthData
        {
            data_id = "tree", uid = "tree_7", scene = "Wild", pos = new Vector3(7f, 0f, 7f), rot = rot, scale = 0.9f,
            time = 36f, probability = 0.75f,
        });
        farm.AddField(soil, field, "Farm");
        farm.AddGate(gate, 250, "Farm");
        return farm;
    }
}

/// <summary>Compares two object graphs field by field (public fields, in declaration order), maps key by key in order.</summary>
public static class GraphAssert
{
    /// <summary>
    /// Recurses through fields and map values, extending the path at each step so that a failure
    /// names the exact spot, such as farm.fields[c].scene. The order of the cases below matters,
    /// since the field walk at the end takes whatever no earlier case caught. The graph must have
    /// no cycles.
    /// </summary>
    public static void Same(object? expected, object? actual, string path = "farm")
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        Type type = expected.GetType();
        // Enums are compared by number, so an enum matches a different enum type, or a plain int,
        // that holds the same value.
        if (type.IsEnum || actual.GetType().IsEnum)
        {
            Assert.True(Convert.ToInt32(expected) == Convert.ToInt32(actual), $"{path}: {expected} vs {actual}");
            return;
        }
        // DateTime has no public instance fields, so the field walk would find nothing to compare.
        // Kind is checked separately because DateTime's own equality looks at the ticks alone.
        if (expected is DateTime time)
        {
            DateTime other = Assert.IsType<DateTime>(actual);
            Assert.True(time.Ticks == other.Ticks && time.Kind == other.Kind, $"{path}: {time:o} vs {other:o}");
            return;
        }
        if (type.IsPrimitive || expected is string)
        {
            // Equals on boxed values is strict about type: an int 1 does not match a long 1.
            Assert.True(expected.Equals(actual), $"{path}: {expected} vs {actual}");
            return;
        }
        if (expected is IDictionary map)
        {
            var otherMap = Assert.IsAssignableFrom<IDictionary>(actual);
            object[] keys = Keys(map), otherKeys = Keys(otherMap);
            // The order of the keys counts too: the same pairs inserted in another order fail.
            // Once the keys agree, the values can be paired by index.
            Assert.True(keys.SequenceEqual(otherKeys), $"{path}: keys [{string.Join(", ", keys)}] vs [{string.Join(", ", otherKeys)}]");
            object?[] values = Values(map), otherValues = Values(otherMap);
            for (int i = 0; i < keys.Length; i++)
                Same(values[i], otherValues[i], $"{path}[{keys[i]}]");
            return;
        }
        FieldInfo[] fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        FieldInfo[] otherFields = actual.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Only the field names have to agree, not the types, so two separately declared classes of
        // the same shape can be compared. The pairing by index below relies on this check.
        Assert.True(fields.Select(f => f.Name).SequenceEqual(otherFields.Select(f => f.Name)), $"{path}: the two classes differ in shape");
        for (int i = 0; i < fields.Length; i++)
            Same(fields[i].GetValue(expected), otherFields[i].GetValue(actual), $"{path}.{fields[i].Name}");
    }

    /// <summary>
    /// Enum keys become ints, so a map keyed by an enum can match one keyed by the plain number.
    /// </summary>
    private static object[] Keys(IDictionary map) =>
        map.Keys.Cast<object>().Select(k => k.GetType().IsEnum ? Convert.ToInt32(k) : k).ToArray();

    /// <summary>
    /// A Dictionary lists its values in the same order as its keys, which is what lets Same pair
    /// the two arrays.
    /// </summary>
    private static object?[] Values(IDictionary map) => map.Values.Cast<object?>().ToArray();
}
