/*
 * Lets the platform's BinaryFormatter read farm saves into plain classes, so the tests have a
 * second reader to compare with. A save names its types by namespace, class and library; the
 * binder swaps the game's library for this one, and the Homestead classes below then match by
 * name. Their values are matched by field name, so class names, field names and the namespace are
 * part of the format and must stay as they are.
 */
#pragma warning disable SYSLIB0011 // the platform's old serializer, used here only as an oracle on test data
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Engine.Serialization;

// Classes shaped like the saved farm, in the namespace its files name, for the old serializer (the save tests' oracle;
// the save benchmark compiles this file too). Vector3Data, InventoryType, AttributeType, InventoryData and
// InventoryItemData are shared with the codec's fixtures.
namespace Tests.Game.Farm.Core
{
    /// <summary>The old serializer, reading our files: they name the game's library, its classes live in this one.</summary>
    public static class OldFarmSerializer
    {
        /// <summary>
        /// A new formatter for each call, so callers share no settings. The binder is what makes
        /// the saves readable, because they name a library that does not hold these classes.
        /// </summary>
        public static BinaryFormatter Formatter() => new() { Binder = new ThisLibraryBinder() };

        private sealed class ThisLibraryBinder : SerializationBinder
        {
            /// <summary>
            /// The full name, with version, culture and key token, since it is joined to type names
            /// that Type.GetType has to resolve.
            /// </summary>
            private static readonly string This = typeof(Homestead.PlayerData).Assembly.FullName!;

            /// <summary>
            /// Called with the library and type names found in the data. Returning null would let
            /// the formatter fall back to its own lookup, so a failed lookup throws here instead.
            /// </summary>
            public override Type? BindToType(string assemblyName, string typeName)
            {
                // Generic types carry the library names of their arguments inside the type name,
                // as in a Dictionary from string to DroppedItemData. Changing only assemblyName
                // would leave those pointing at the game's library.
                string type = typeName.Replace(NrbfLibraries.Game, This, StringComparison.Ordinal);
                // Types from other libraries, such as Dictionary itself, keep the library the data
                // names.
                string library = assemblyName == NrbfLibraries.Game ? This : assemblyName;
                return Type.GetType(type + ", " + library, throwOnError: true);
            }
        }
    }
}

namespace Homestead
{
    [Serializable]
    public struct QuaternionData
    {
        public float x;
        public float y;
        public float z;
        public float w;
    }

    /// <summary>
    /// An enum can hold numbers that have no name, so values other than 0 still load. The type has
    /// to exist even when no bonus is saved, because the type name of timed_bonus_effects contains
    /// it.
    /// </summary>
    public enum BonusType
    {
        None = 0,
    }

    /// <summary>
    /// The root of a save. The formatter creates objects without running constructors or field
    /// initializers, so a default written here would not appear in a loaded farm; a reference the
    /// data does not set stays null.
    /// </summary>
    [Serializable]
    public class PlayerData
    {
        public string? filename;
        public string? version;
        public DateTime last_save;
        public int world_seed;
        public string? current_scene;
        public int current_entry_index;
        public int day;
        public float day_time;
        public float play_time;
        public bool new_day;
        public float master_volume;
        public float music_volume;
        public float sfx_volume;
        /// <summary>
        /// Dictionaries fill themselves once the whole object graph has been read, so look into
        /// them only after Deserialize has returned.
        /// </summary>
        public Dictionary<int, PlayerCharacterData>? player_characters;
        public Dictionary<string, InventoryData>? inventories;
        public Dictionary<string, int>? unique_ids;
        public Dictionary<string, float>? unique_floats;
        public Dictionary<string, string>? unique_strings;
        public Dictionary<string, int>? removed_objects;
        public Dictionary<string, int>? hidden_objects;
        public Dictionary<string, DroppedItemData>? dropped_items;
        public Dictionary<string, BuiltConstructionData>? built_constructions;
        public Dictionary<string, SowedPlantData>? sowed_plants;
        public Dictionary<string, TrainedCharacterData>? trained_characters;
        public Dictionary<string, SpawnedData>? spawned_objects;
        public Dictionary<string, SceneObjectData>? scene_objects;
        public Dictionary<string, RegrowthData>? world_regrowth;
        public Dictionary<string, FieldData>? fields;
        /// <summary>
        /// The spelling differs from the fields above but has to stay, since the saved value is
        /// found by this exact name.
        /// </summary>
        public Dictionary<string, PaidGateData>? paidGates;
    }

    [Serializable]
    public class DroppedItemData
    {
        public string? uid;
        public string? item_id;
        public string? scene;
        public Vector3Data pos;
        public int quantity;
        public float durability;
    }

    [Serializable]
    public class BuiltConstructionData
    {
        public string? uid;
        public string? construction_id;
        public string? scene;
        public Vector3Data pos;
        /// <summary>
        /// A struct of this library's own, stored inside the record, so it is never null; without
        /// saved data it is all zeros, which is not a valid rotation.
        /// </summary>
        public QuaternionData rot;
        public float durability;
    }

    [Serializable]
    public class SowedPlantData
    {
        public string? uid;
        public string? plant_id;
        public string? scene;
        public Vector3Data pos;
        public QuaternionData rot;
        public int growth_stage;
        /// <summary>
        /// Nullable marks exist only for the compiler. The formatter does not check them, so code
        /// that compares loaded plants must expect null here.
        /// </summary>
        public string? soilId;
    }

    [Serializable]
    public class TrainedCharacterData
    {
        public string? uid;
        public string? character_id;
        public string? scene;
        public Vector3Data pos;
        public QuaternionData rot;
    }

    [Serializable]
    public class SpawnedData
    {
        /// <summary>
        /// Holds its own value beside uid; the two are separate entries in the data and must not be
        /// merged.
        /// </summary>
        public string? id;
        public string? uid;
        public string? scene;
        public Vector3Data pos;
        public QuaternionData rot;
        public float scale;
    }

    [Serializable]
    public class SceneObjectData
    {
        public string? uid;
        public string? scene;
        public Vector3Data pos;
        public QuaternionData rot;
    }

    [Serializable]
    public class RegrowthData
    {
        public string? data_id;
        public string? uid;
        public string? scene;
        public Vector3Data pos;
        public QuaternionData rot;
        public float scale;
        public float time;
        public float probability;
    }

    [Serializable]
    public class FieldData
    {
        public string? scene;
        public string? fieldID;
    }

    [Serializable]
    public class PaidGateData
    {
        public string? uid;
        public string? scene;
        public int currentCost;
    }

    /// <summary>
    /// Reached through player_characters, whose keys are ints; player_id is a separate saved value,
    /// and nothing here keeps the two equal.
    /// </summary>
    [Serializable]
    public class PlayerCharacterData
    {
        public int player_id;
        public Vector3Data position;
        public int gold;
        public int xp;
        /// <summary>
        /// The key type is shared with the codec's fixtures and must live in this library, because
        /// the binder looks up the game's types nowhere else.
        /// </summary>
        public Dictionary<AttributeType, float>? attributes;
        public Dictionary<BonusType, TimedBonusData>? timed_bonus_effects;
        public Dictionary<string, int>? crafted_count;
        public Dictionary<string, int>? kill_count;
        public Dictionary<string, bool>? unlocked_ids;
        public Dictionary<string, PlayerPetData>? pets;
    }

    [Serializable]
    public class TimedBonusData
    {
        /// <summary>
        /// Saved in the value as well as in the dictionary key that leads to it, so a comparison
        /// has to cover both.
        /// </summary>
        public BonusType bonus;
        public float time;
        public float value;
    }

    [Serializable]
    public class PlayerPetData
    {
        public string? pet_id;
        public string? uid;
    }
}
