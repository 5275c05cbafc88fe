/*
 * Supplies the farm records used by the codec tests, a description of them for the codec, and a
 * filled-in sample. FarmTypes ties each member name in a file to a field through a converter, a
 * getter and a setter, building the descriptions from the inside out and registering three of them
 * in Map. SampleFarm does not depend on those descriptions, so the same data can be written
 * through differing FarmTypes. A field added to a record needs a matching entry in the FarmTypes
 * constructor and, to be exercised, in SampleFarm.
 */
using Engine.Serialization;
using Homestead;

// Record classes shaped like the game's saved records. They live in the namespace the game's
// files use so that the platform's old serializer (a test-only oracle) resolves the same names.
namespace Homestead
{
    /// <summary>
    /// A struct, so FarmData holds it by value and it can never be null or shared by reference.
    /// </summary>
    [Serializable]
    public struct Vector3Data
    {
        public float x;
        public float y;
        public float z;
    }

    /// <summary>
    /// The values have gaps, so storing a member's position instead of its number would read back
    /// wrongly: Bag is third in order but 20 in value.
    /// </summary>
    public enum InventoryType
    {
        None = 0,
        Inventory = 5,
        Bag = 20,
    }

    public enum AttributeType
    {
        None = 0,
        Health = 2,
        Energy = 3,
    }

    [Serializable]
    public class InventoryItemData
    {
        public string? item_id;
        public int quantity;
        public float durability;
        public string? uid;
    }

    [Serializable]
    public class InventoryData
    {
        public Dictionary<int, InventoryItemData>? items;
        public InventoryType type;
        public string? uid;
        /// <summary>
        /// An instance whose size is never set has 99; the sample uses 12 and 3, so a lost value
        /// would show.
        /// </summary>
        public int size = 99;
    }

    [Serializable]
    public class FarmData
    {
        public string? filename;
        public DateTime last_save;
        /// <summary>
        /// This initializer and the next two matter when a file lacks the member: the factory runs
        /// them and no setter overwrites the result.
        /// </summary>
        public int day = 1;
        public float day_time = 6f;
        public bool new_day = true;
        public double gold;
        public Vector3Data pos;
        public InventoryType kind;
        public Dictionary<string, InventoryData>? inventories;
        public Dictionary<string, int>? unique_ids;
        public Dictionary<string, string>? unique_strings;
        public Dictionary<AttributeType, float>? attributes;
        public Dictionary<string, int>? fields;
        public float[]? points;
        public float[]? hats;
        public InventoryData? missing;
        public string? soilId;
    }
}

namespace Tests.Engine.Serialization
{
    /// <summary>Record type descriptions of the fixture classes, for one library name.</summary>
    public sealed class FarmTypes
    {
        /// <summary>The test assembly, which is where the old serializer finds the fixture classes.</summary>
        public static readonly string TestLibrary = typeof(FarmData).Assembly.FullName!;

        /// <summary>
        /// The order of the steps follows the nesting: Item is a converter inside Inventory, and
        /// Inventory and Vector3 are converters inside Farm, so each must exist before it is passed
        /// on. Passing false for withFields leaves one member out, as in an older file.
        /// </summary>
        public FarmTypes(string library = NrbfLibraries.Game, bool withFields = true)
        {
            // A struct setter must take its target by ref; with a plain parameter it would fill a
            // copy and the values would be lost. No factory is passed, as a struct has a default
            // value without one.
            Vector3 = new NrbfRecordType<Vector3Data>("Homestead.Vector3Data", library: library)
                .Field("x", NrbfConverters.Single, v => v.x, (ref Vector3Data v, float x) => v.x = x)
                .Field("y", NrbfConverters.Single, v => v.y, (ref Vector3Data v, float y) => v.y = y)
                .Field("z", NrbfConverters.Single, v => v.z, (ref Vector3Data v, float z) => v.z = z);
            // One converter serves both Inventory's type and Farm's kind.
            var inventoryType = NrbfConverters.Enum<InventoryType>("Homestead.InventoryType", library);
            var attributeType = NrbfConverters.Enum<AttributeType>("Homestead.AttributeType", library);

            Item = new NrbfRecordType<InventoryItemData>("Homestead.InventoryItemData", () => new InventoryItemData(), library)
                .Field("item_id", NrbfConverters.String, r => r.item_id, (r, v) => r.item_id = v)
                .Field("quantity", NrbfConverters.Int32, r => r.quantity, (r, v) => r.quantity = v)
                .Field("durability", NrbfConverters.Single, r => r.durability, (r, v) => r.durability = v)
                .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v);

            Inventory = new NrbfRecordType<InventoryData>("Homestead.InventoryData", () => new InventoryData(), library)
                .Field("items", NrbfConverters.Dictionary(NrbfConverters.Int32, Item), r => r.items, (r, v) => r.items = v)
                .Field("type", inventoryType, r => r.type, (r, v) => r.type = v)
                .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v)
                .Field("size", NrbfConverters.Int32, r => r.size, (r, v) => r.size = v);

            Farm = new NrbfRecordType<FarmData>("Homestead.FarmData", () => new FarmData(), library)
                .Field("filename", NrbfConverters.String, r => r.filename, (r, v) => r.filename = v)
                .Field("last_save", NrbfConverters.DateTime, r => r.last_save, (r, v) => r.last_save = v)
                .Field("day", NrbfConverters.Int32, r => r.day, (r, v) => r.day = v)
                .Field("day_time", NrbfConverters.Single, r => r.day_time, (r, v) => r.day_time = v)
                .Field("new_day", NrbfConverters.Boolean, r => r.new_day, (r, v) => r.new_day = v)
                .Field("gold", NrbfConverters.Double, r => r.gold, (r, v) => r.gold = v)
                .Field("pos", Vector3, r => r.pos, (r, v) => r.pos = v)
                .Field("kind", inventoryType, r => r.kind, (r, v) => r.kind = v)
                .Field("inventories", NrbfConverters.Dictionary(NrbfConverters.String, Inventory), r => r.inventories, (r, v) => r.inventories = v)
                .Field("unique_ids", NrbfConverters.Dictionary(NrbfConverters.String, NrbfConverters.Int32), r => r.unique_ids, (r, v) => r.unique_ids = v)
                .Field("unique_strings", NrbfConverters.Dictionary(NrbfConverters.String, NrbfConverters.String), r => r.unique_strings, (r, v) => r.unique_strings = v)
                .Field("attributes", NrbfConverters.Dictionary(attributeType, NrbfConverters.Single), r => r.attributes, (r, v) => r.attributes = v);
            // The chain is broken here so the member can be skipped. Field changes Farm in place,
            // so ignoring its return value loses nothing, and fields keeps its position between
            // attributes and points.
            if (withFields)
                Farm.Field("fields", NrbfConverters.Dictionary(NrbfConverters.String, NrbfConverters.Int32), r => r.fields, (r, v) => r.fields = v);
            Farm.Field("points", NrbfConverters.FloatArray, r => r.points, (r, v) => r.points = v)
                .Field("hats", NrbfConverters.FloatArray, r => r.hats, (r, v) => r.hats = v)
                .Field("missing", Inventory, r => r.missing, (r, v) => r.missing = v)
                .Field("soilId", NrbfConverters.String, r => r.soilId, (r, v) => r.soilId = v);

            // These three can be looked up by class name as the root of a file. Vector3Data and
            // the enums are not registered and are reached through the fields that use them.
            Map = new NrbfTypeMap().Add(Farm).Add(Inventory).Add(Item);
        }

        public NrbfRecordType<Vector3Data> Vector3 { get; }
        public NrbfRecordType<InventoryItemData> Item { get; }
        public NrbfRecordType<InventoryData> Inventory { get; }
        public NrbfRecordType<FarmData> Farm { get; }
        public NrbfTypeMap Map { get; }

        /// <summary>A farm that uses every shape: every field differs from its default.</summary>
        public static FarmData SampleFarm()
        {
            // One instance placed in both inventories, under key 0 in the bag and key 1 in the
            // chest, so a reader that duplicates shared records is caught.
            var shared = new InventoryItemData { item_id = "seed", quantity = 4, durability = 0.5f, uid = "u1" };
            // Key 7 leaves a gap after 0, so the keys must be stored and cannot be derived from
            // position.
            var bag = new InventoryData
            {
                items = new Dictionary<int, InventoryItemData>
                {
                    [0] = shared,
                    [7] = new InventoryItemData { item_id = "hoe", quantity = 1, durability = 0.25f, uid = null },
                },
                type = InventoryType.Bag,
                uid = "player_0",
                size = 12,
            };
            // The values cover edges: 1234 ticks are 0.1234 ms, which millisecond precision would
            // drop, pos.z is the largest float, and the maps hold negative, empty, non-ASCII and
            // null values.
            return new FarmData
            {
                filename = "player",
                last_save = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Local).AddTicks(1234),
                day = 3,
                day_time = 5.5f,
                new_day = false,
                gold = -12.75,
                pos = new Vector3Data { x = 1.5f, y = -2f, z = float.MaxValue },
                kind = InventoryType.Inventory,
                inventories = new Dictionary<string, InventoryData>
                {
                    ["player_0"] = bag,
                    ["chest"] = new InventoryData { items = new Dictionary<int, InventoryItemData> { [1] = shared }, type = InventoryType.None, uid = "chest", size = 3 },
                },
                unique_ids = new Dictionary<string, int> { ["player"] = 1, ["gate_x"] = -5 },
                unique_strings = new Dictionary<string, string> { ["note"] = "héllo ✓", ["empty"] = "", ["none"] = null! },
                attributes = new Dictionary<AttributeType, float> { [AttributeType.Health] = 80f, [AttributeType.Energy] = 0.5f },
                fields = new Dictionary<string, int>(),
                points = [1f, 2f, 3f, 4f],
                hats = [],
                missing = null,
                soilId = "player", // equal to filename: written once, referenced afterwards
            };
        }
    }
}
