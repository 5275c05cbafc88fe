/*
 * Builds, once per process, the tables that map the farm's C# types to named records in the save
 * file. Each record is a chain of Field calls that pairs a member name with a converter, a getter
 * for writing and a setter for reading. A finished record serves in turn as the converter for a
 * member or map value of a later one, up to Farm, which Map offers as the root. Static fields
 * initialise in textual order, so a converter or record must stand above the first record that
 * uses it; moved below, it would still be null when passed on.
 */
using Engine.Serialization;

namespace Game.Farm.Core;

/// <summary>
/// How the saved farm reaches its file: the MS-NRBF graph rooted at "Homestead.PlayerData", every record class and
/// enumeration named "Homestead." + its type name in the game's library, members in declaration order, the two
/// vector structs and the enumerations inline, the maps in the runtime's dictionary shape. The table is closed:
/// reading accepts these records with exactly their members (the farm's own may be absent from an older file), their
/// enumerations and the dictionaries of them, every record of the file reached from the farm, and nothing else.
/// </summary>
internal static class SavedFarmFormat
{
    /// <summary>
    /// Joined to the bare C# type name, so PlayerData becomes "Homestead.PlayerData" and the
    /// namespace Game.Farm.Core does not reach the file. Renaming a saved class, struct or
    /// enumeration therefore changes its name in the file, and existing saves stop matching. As a
    /// constant it has its value before the static fields below are built.
    /// </summary>
    private const string Prefix = "Homestead.";

    /// <summary>
    /// Read and written as the "type" member of an inventory.
    /// </summary>
    public static readonly NrbfConverter<InventoryType> InventoryTypeValue = Enum<InventoryType>();
    /// <summary>
    /// Serves only as the key of a player's attributes map, not as a member of a record.
    /// </summary>
    public static readonly NrbfConverter<AttributeType> AttributeTypeValue = Enum<AttributeType>();
    /// <summary>
    /// Used in two places: as the key of a player's timed_bonus_effects map, and as the bonus
    /// member inside each value of that map.
    /// </summary>
    public static readonly NrbfConverter<BonusType> BonusTypeValue = Enum<BonusType>();

    /// <summary>
    /// The setters take the struct by ref because a by-value parameter would assign to a copy and
    /// lose the number. The three components are all floats, so the compiler cannot notice a name
    /// paired with the wrong getter or setter.
    /// </summary>
    public static readonly NrbfRecordType<Vector3Data> Vector3Record = Struct<Vector3Data>()
        .Field("x", NrbfConverters.Single, v => v.x, (ref Vector3Data v, float x) => v.x = x)
        .Field("y", NrbfConverters.Single, v => v.y, (ref Vector3Data v, float y) => v.y = y)
        .Field("z", NrbfConverters.Single, v => v.z, (ref Vector3Data v, float z) => v.z = z);

    /// <summary>
    /// The scalar part w comes last, after x, y and z. The order of these calls is the order in the
    /// file, so it must follow the struct and not another quaternion convention.
    /// </summary>
    public static readonly NrbfRecordType<QuaternionData> QuaternionRecord = Struct<QuaternionData>()
        .Field("x", NrbfConverters.Single, q => q.x, (ref QuaternionData q, float x) => q.x = x)
        .Field("y", NrbfConverters.Single, q => q.y, (ref QuaternionData q, float y) => q.y = y)
        .Field("z", NrbfConverters.Single, q => q.z, (ref QuaternionData q, float z) => q.z = z)
        .Field("w", NrbfConverters.Single, q => q.w, (ref QuaternionData q, float w) => q.w = w);

    /// <summary>
    /// The setters need no ref here, since the record is a class and r is already a reference to
    /// it. The ! on strings only quiets the compiler and checks nothing at run time: a null handed
    /// over by the converter replaces the "" default of the field. There is no rotation among the
    /// members, unlike the built, sown and spawned records.
    /// </summary>
    public static readonly NrbfRecordType<DroppedItemData> DroppedItem = Record(() => new DroppedItemData())
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("item_id", NrbfConverters.String, r => r.item_id, (r, v) => r.item_id = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("pos", Vector3Record, r => r.pos, (r, v) => r.pos = v)
        .Field("quantity", NrbfConverters.Int32, r => r.quantity, (r, v) => r.quantity = v)
        .Field("durability", NrbfConverters.Single, r => r.durability, (r, v) => r.durability = v);

    /// <summary>
    /// Position and rotation go through the two struct records above, so a change to either of
    /// those changes this record's layout too.
    /// </summary>
    public static readonly NrbfRecordType<BuiltConstructionData> BuiltConstruction = Record(() => new BuiltConstructionData())
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("construction_id", NrbfConverters.String, r => r.construction_id, (r, v) => r.construction_id = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("pos", Vector3Record, r => r.pos, (r, v) => r.pos = v)
        .Field("rot", QuaternionRecord, r => r.rot, (r, v) => r.rot = v)
        .Field("durability", NrbfConverters.Single, r => r.durability, (r, v) => r.durability = v);

    /// <summary>
    /// The soilId setter has no ! because null is a legal value there: a plant outside a soil plot.
    /// The member itself must still be present in the record, even when its value is null.
    /// </summary>
    public static readonly NrbfRecordType<SowedPlantData> SowedPlant = Record(() => new SowedPlantData())
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("plant_id", NrbfConverters.String, r => r.plant_id, (r, v) => r.plant_id = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("pos", Vector3Record, r => r.pos, (r, v) => r.pos = v)
        .Field("rot", QuaternionRecord, r => r.rot, (r, v) => r.rot = v)
        .Field("growth_stage", NrbfConverters.Int32, r => r.growth_stage, (r, v) => r.growth_stage = v)
        .Field("soilId", NrbfConverters.String, r => r.soilId, (r, v) => r.soilId = v);

    /// <summary>
    /// Apart from character_id it has the same members as a scene object; the record name built
    /// from the type keeps the two apart in the file.
    /// </summary>
    public static readonly NrbfRecordType<TrainedCharacterData> TrainedCharacter = Record(() => new TrainedCharacterData())
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("character_id", NrbfConverters.String, r => r.character_id, (r, v) => r.character_id = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("pos", Vector3Record, r => r.pos, (r, v) => r.pos = v)
        .Field("rot", QuaternionRecord, r => r.rot, (r, v) => r.rot = v);

    /// <summary>
    /// Here the definition's id comes before the object's uid, the reverse of the records above.
    /// Both are strings, so swapping them would compile and yet mix up definition and object.
    /// </summary>
    public static readonly NrbfRecordType<SpawnedData> Spawned = Record(() => new SpawnedData())
        .Field("id", NrbfConverters.String, r => r.id, (r, v) => r.id = v!)
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("pos", Vector3Record, r => r.pos, (r, v) => r.pos = v)
        .Field("rot", QuaternionRecord, r => r.rot, (r, v) => r.rot = v)
        .Field("scale", NrbfConverters.Single, r => r.scale, (r, v) => r.scale = v);

    /// <summary>
    /// Holds only identity and placement: with no definition id, it cannot say which object to
    /// create, only where a known one stands.
    /// </summary>
    public static readonly NrbfRecordType<SceneObjectData> SceneObject = Record(() => new SceneObjectData())
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("pos", Vector3Record, r => r.pos, (r, v) => r.pos = v)
        .Field("rot", QuaternionRecord, r => r.rot, (r, v) => r.rot = v);

    /// <summary>
    /// The time member counts down rather than naming a moment: 5 means five game hours left,
    /// whatever the day and hour of the farm.
    /// </summary>
    public static readonly NrbfRecordType<RegrowthData> Regrowth = Record(() => new RegrowthData())
        .Field("data_id", NrbfConverters.String, r => r.data_id, (r, v) => r.data_id = v!)
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("pos", Vector3Record, r => r.pos, (r, v) => r.pos = v)
        .Field("rot", QuaternionRecord, r => r.rot, (r, v) => r.rot = v)
        .Field("scale", NrbfConverters.Single, r => r.scale, (r, v) => r.scale = v)
        .Field("time", NrbfConverters.Single, r => r.time, (r, v) => r.time = v)
        .Field("probability", NrbfConverters.Single, r => r.probability, (r, v) => r.probability = v);

    /// <summary>
    /// The name in the file comes from the type, "Homestead.FieldData", so this C# field can be
    /// renamed freely. The member string "fieldID" cannot: its casing is part of the format.
    /// </summary>
    public static readonly NrbfRecordType<FieldData> FieldRecord = Record(() => new FieldData())
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("fieldID", NrbfConverters.String, r => r.fieldID, (r, v) => r.fieldID = v!);

    /// <summary>
    /// currentCost is what remains to be paid, not the gate's full price.
    /// </summary>
    public static readonly NrbfRecordType<PaidGateData> PaidGateRecord = Record(() => new PaidGateData())
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("scene", NrbfConverters.String, r => r.scene, (r, v) => r.scene = v!)
        .Field("currentCost", NrbfConverters.Int32, r => r.currentCost, (r, v) => r.currentCost = v);

    /// <summary>
    /// Must stay above PlayerCharacter, which takes it as the value converter of
    /// timed_bonus_effects.
    /// </summary>
    public static readonly NrbfRecordType<TimedBonusData> TimedBonus = Record(() => new TimedBonusData())
        .Field("bonus", BonusTypeValue, r => r.bonus, (r, v) => r.bonus = v)
        .Field("time", NrbfConverters.Single, r => r.time, (r, v) => r.time = v)
        .Field("value", NrbfConverters.Single, r => r.value, (r, v) => r.value = v);

    /// <summary>
    /// The definition id precedes the pet's own uid, and both are strings, so only the order and
    /// names here keep them apart.
    /// </summary>
    public static readonly NrbfRecordType<PlayerPetData> PlayerPet = Record(() => new PlayerPetData())
        .Field("pet_id", NrbfConverters.String, r => r.pet_id, (r, v) => r.pet_id = v!)
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!);

    /// <summary>
    /// The two maps keyed by enumerations call the dictionary converter directly, since StringMap
    /// fixes the key to a string. Every member is required: adding one here, unlike adding one to
    /// Farm, makes existing files that hold a player without it unreadable.
    /// </summary>
    public static readonly NrbfRecordType<PlayerCharacterData> PlayerCharacter = Record(() => new PlayerCharacterData())
        .Field("player_id", NrbfConverters.Int32, r => r.player_id, (r, v) => r.player_id = v)
        .Field("position", Vector3Record, r => r.position, (r, v) => r.position = v)
        .Field("gold", NrbfConverters.Int32, r => r.gold, (r, v) => r.gold = v)
        .Field("xp", NrbfConverters.Int32, r => r.xp, (r, v) => r.xp = v)
        .Field("attributes", NrbfConverters.Dictionary(AttributeTypeValue, NrbfConverters.Single), r => r.attributes, (r, v) => r.attributes = v!)
        .Field("timed_bonus_effects", NrbfConverters.Dictionary(BonusTypeValue, TimedBonus), r => r.timed_bonus_effects, (r, v) => r.timed_bonus_effects = v!)
        .Field("crafted_count", StringMap(NrbfConverters.Int32), r => r.crafted_count, (r, v) => r.crafted_count = v!)
        .Field("kill_count", StringMap(NrbfConverters.Int32), r => r.kill_count, (r, v) => r.kill_count = v!)
        .Field("unlocked_ids", StringMap(NrbfConverters.Boolean), r => r.unlocked_ids, (r, v) => r.unlocked_ids = v!)
        .Field("pets", StringMap(PlayerPet), r => r.pets, (r, v) => r.pets = v!);

    /// <summary>
    /// The quantity is taken as it stands in the file; SavedFarmRepair corrects it later. A stack
    /// of -3 is then removed from its inventory, and one of 2,000,000 becomes 1,000,000.
    /// </summary>
    public static readonly NrbfRecordType<InventoryItemData> InventoryItem = Record(() => new InventoryItemData())
        .Field("item_id", NrbfConverters.String, r => r.item_id, (r, v) => r.item_id = v!)
        .Field("quantity", NrbfConverters.Int32, r => r.quantity, (r, v) => r.quantity = v)
        .Field("durability", NrbfConverters.Single, r => r.durability, (r, v) => r.durability = v)
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!);

    /// <summary>
    /// Items are keyed by slot number, so gaps between slots survive a save. The size is not
    /// range-checked here: SavedFarmRepair keeps 10,000 but sets 10,001 or -1 back to the default
    /// size.
    /// </summary>
    public static readonly NrbfRecordType<InventoryData> Inventory = Record(() => new InventoryData())
        .Field("items", NrbfConverters.Dictionary(NrbfConverters.Int32, InventoryItem), r => r.items, (r, v) => r.items = v!)
        .Field("type", InventoryTypeValue, r => r.type, (r, v) => r.type = v)
        .Field("uid", NrbfConverters.String, r => r.uid, (r, v) => r.uid = v!)
        .Field("size", NrbfConverters.Int32, r => r.size, (r, v) => r.size = v);

    // The farm itself: an older farm lacks members (its maps come back empty through the fix-up), so a member may
    // be absent; a member it does not declare still makes the file unreadable.
    public static readonly NrbfRecordType<PlayerData> Farm = new NrbfRecordType<PlayerData>(Prefix + nameof(PlayerData), () => new PlayerData(), NrbfLibraries.Game)
        .Field("filename", NrbfConverters.String, r => r.filename, (r, v) => r.filename = v!)
        .Field("version", NrbfConverters.String, r => r.version, (r, v) => r.version = v!)
        .Field("last_save", NrbfConverters.DateTime, r => r.last_save, (r, v) => r.last_save = v)
        .Field("world_seed", NrbfConverters.Int32, r => r.world_seed, (r, v) => r.world_seed = v)
        .Field("current_scene", NrbfConverters.String, r => r.current_scene, (r, v) => r.current_scene = v!)
        .Field("current_entry_index", NrbfConverters.Int32, r => r.current_entry_index, (r, v) => r.current_entry_index = v)
        .Field("day", NrbfConverters.Int32, r => r.day, (r, v) => r.day = v)
        .Field("day_time", NrbfConverters.Single, r => r.day_time, (r, v) => r.day_time = v)
        .Field("play_time", NrbfConverters.Single, r => r.play_time, (r, v) => r.play_time = v)
        .Field("new_day", NrbfConverters.Boolean, r => r.new_day, (r, v) => r.new_day = v)
        .Field("master_volume", NrbfConverters.Single, r => r.master_volume, (r, v) => r.master_volume = v)
        .Field("music_volume", NrbfConverters.Single, r => r.music_volume, (r, v) => r.music_volume = v)
        .Field("sfx_volume", NrbfConverters.Single, r => r.sfx_volume, (r, v) => r.sfx_volume = v)
        .Field("player_characters", NrbfConverters.Dictionary(NrbfConverters.Int32, PlayerCharacter), r => r.player_characters, (r, v) => r.player_characters = v!)
        .Field("inventories", StringMap(Inventory), r => r.inventories, (r, v) => r.inventories = v!)
        .Field("unique_ids", StringMap(NrbfConverters.Int32), r => r.unique_ids, (r, v) => r.unique_ids = v!)
        .Field("unique_floats", StringMap(NrbfConverters.Single), r => r.unique_floats, (r, v) => r.unique_floats = v!)
        .Field("unique_strings", StringMap(NrbfConverters.String), r => r.unique_strings, (r, v) => r.unique_strings = v!)
        .Field("removed_objects", StringMap(NrbfConverters.Int32), r => r.removed_objects, (r, v) => r.removed_objects = v!)
        .Field("hidden_objects", StringMap(NrbfConverters.Int32), r => r.hidden_objects, (r, v) => r.hidden_objects = v!)
        .Field("dropped_items", StringMap(DroppedItem), r => r.dropped_items, (r, v) => r.dropped_items = v!)
        .Field("built_constructions", StringMap(BuiltConstruction), r => r.built_constructions, (r, v) => r.built_constructions = v!)
        .Field("sowed_plants", StringMap(SowedPlant), r => r.sowed_plants, (r, v) => r.sowed_plants = v!)
        .Field("trained_characters", StringMap(TrainedCharacter), r => r.trained_characters, (r, v) => r.trained_characters = v!)
        .Field("spawned_objects", StringMap(Spawned), r => r.spawned_objects, (r, v) => r.spawned_objects = v!)
        .Field("scene_objects", StringMap(SceneObject), r => r.scene_objects, (r, v) => r.scene_objects = v!)
        .Field("world_regrowth", StringMap(Regrowth), r => r.world_regrowth, (r, v) => r.world_regrowth = v!)
        .Field("fields", StringMap(FieldRecord), r => r.fields, (r, v) => r.fields = v!)
        .Field("paidGates", StringMap(PaidGateRecord), r => r.paidGates, (r, v) => r.paidGates = v!);

    /// <summary>The closed table of root types of a save file: the farm only.</summary>
    public static readonly NrbfTypeMap Map = new NrbfTypeMap().Add(Farm);

    /// <summary>
    /// T is inferred from the converter, so plain values and records work alike:
    /// StringMap(DroppedItem) yields the converter for a Dictionary&lt;string, DroppedItemData&gt;.
    /// </summary>
    private static NrbfConverter<Dictionary<string, T>> StringMap<T>(NrbfConverter<T> value) =>
        NrbfConverters.Dictionary(NrbfConverters.String, value);

    // The records inside the farm were never written without one of their members: each must hold them all.
    private static NrbfRecordType<T> Record<T>(Func<T> create) where T : class =>
        new NrbfRecordType<T>(Prefix + typeof(T).Name, create, NrbfLibraries.Game).RequireEveryField();

    /// <summary>
    /// Passes null where Record passes a factory, because a struct needs no object created: it
    /// starts at its default value and the ref setters fill it in. Requiring every field means a
    /// vector without its z is refused.
    /// </summary>
    private static NrbfRecordType<T> Struct<T>() where T : struct =>
        new NrbfRecordType<T>(Prefix + typeof(T).Name, null, NrbfLibraries.Game).RequireEveryField();

    /// <summary>
    /// The struct constraint beside System.Enum limits T to a concrete enumeration, as System.Enum
    /// itself is a reference type. Enum&lt;BonusType&gt;() registers the name "Homestead.BonusType"
    /// in the game's library, the same naming rule the records follow.
    /// </summary>
    private static NrbfConverter<T> Enum<T>() where T : struct, System.Enum =>
        NrbfConverters.Enum<T>(Prefix + typeof(T).Name, NrbfLibraries.Game);
}
