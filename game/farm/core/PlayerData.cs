using Game.Farm.Farmer.Game;
using Game.Farm.World;

namespace Game.Farm.Core;

/// <summary>
/// The saved farm: everything the farm remembers between scene loads and between runs. Exactly one instance is live
/// per process (<see cref="Get"/>); it stays in memory across scene reloads and is written whole to its save file.
/// World objects find their saved state here by uid. The field order is the order of the members in the file.
/// Main thread only.
/// </summary>
public partial class PlayerData
{
    public string filename = "";
    public string version = "";
    public DateTime last_save;
    public int world_seed;
    public string current_scene = "";
    public int current_entry_index;
    public int day = 1;
    public float day_time = 6f;
    public float play_time;
    public bool new_day = true;
    public float master_volume = 1f;
    public float music_volume = 1f;
    public float sfx_volume = 1f;

    public Dictionary<int, PlayerCharacterData> player_characters = new();
    public Dictionary<string, InventoryData> inventories = new();
    public Dictionary<string, int> unique_ids = new();
    public Dictionary<string, float> unique_floats = new();
    public Dictionary<string, string> unique_strings = new();
    public Dictionary<string, int> removed_objects = new();
    public Dictionary<string, int> hidden_objects = new();
    public Dictionary<string, DroppedItemData> dropped_items = new();
    public Dictionary<string, BuiltConstructionData> built_constructions = new();
    public Dictionary<string, SowedPlantData> sowed_plants = new();
    public Dictionary<string, TrainedCharacterData> trained_characters = new();
    public Dictionary<string, SpawnedData> spawned_objects = new();
    public Dictionary<string, SceneObjectData> scene_objects = new();
    public Dictionary<string, RegrowthData> world_regrowth = new();
    public Dictionary<string, FieldData> fields = new();
    public Dictionary<string, PaidGateData> paidGates = new();

    /// <summary>An empty farm as the reader starts it, before the file's members are set.</summary>
    public PlayerData()
    {
    }

    /// <summary>A new farm under that save name: day 1 at 6 h, full volumes, empty maps.</summary>
    public PlayerData(string name)
    {
        filename = name;
        version = Application.Version;
        last_save = DateTime.Now;
    }

    // ---- player records and inventories ----

    /// <summary>The record of that player, created and stored when absent.</summary>
    public PlayerCharacterData GetPlayerCharacter(int player_id)
    {
        if (!player_characters.TryGetValue(player_id, out PlayerCharacterData? record) || record is null)
        {
            record = new PlayerCharacterData(player_id);
            player_characters[player_id] = record;
        }
        return record;
    }

    public string GetPlayerUID(int player_id) => "player_" + player_id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string GetPlayerEquipUID(int player_id) => "player_equip_" + player_id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored inventory of that uid whatever its type, else a new empty one of that type, stored; none for a
    /// null or empty uid.
    /// </summary>
    public InventoryData? GetInventory(InventoryType type, string inventory_uid)
    {
        if (string.IsNullOrEmpty(inventory_uid))
            return null;
        if (!inventories.TryGetValue(inventory_uid, out InventoryData? inventory) || inventory is null)
        {
            inventory = new InventoryData(type, inventory_uid);
            inventories[inventory_uid] = inventory;
        }
        return inventory;
    }

    public InventoryData GetInventory(InventoryType type, int player_id) => GetInventory(type, GetPlayerUID(player_id))!;

    public InventoryData GetEquipInventory(InventoryType type, int player_id) => GetInventory(type, GetPlayerEquipUID(player_id))!;

    public bool HasInventory(string inventory_uid) => !string.IsNullOrEmpty(inventory_uid) && inventories.ContainsKey(inventory_uid);

    public bool HasInventory(int player_id) => HasInventory(GetPlayerUID(player_id));

    public bool HasEquipInventory(int player_id) => HasInventory(GetPlayerEquipUID(player_id));

    /// <summary>Removes the player's main inventory.</summary>
    public void RemoveInventory(int player_id) => inventories.Remove(GetPlayerUID(player_id));

    /// <summary>Exchanges the records of two slots, of one inventory or two; an empty side empties the other slot.</summary>
    public void SwapInventoryItems(InventoryData inventory1, int slot1, InventoryData inventory2, int slot2) =>
        InventoryData.SwapSlots(inventory1, slot1, inventory2, slot2);

    /// <summary>
    /// Moves the first slot's whole stack onto the second slot when both hold the same item (durability averaged,
    /// keeping the first stack's uid); otherwise nothing. Whether the sum fits the stack limit is the caller's test.
    /// </summary>
    public void CombineInventoryItems(InventoryData inventory1, int slot1, InventoryData inventory2, int slot2)
    {
        InventoryItemData? item1 = inventory1.GetItem(slot1);
        InventoryItemData? item2 = inventory2.GetItem(slot2);
        if (item1 is null || item2 is null || item1.item_id != item2.item_id)
            return;
        inventory1.RemoveItemAt(slot1, item1.quantity);
        inventory2.AddItemAt(item1.item_id, slot2, item1.quantity, item1.durability, item1.uid);
    }

    // ---- custom values ----

    public void SetCustomInt(string key, int value)
    {
        if (!string.IsNullOrEmpty(key))
            unique_ids[key] = value;
    }

    public void SetCustomFloat(string key, float value)
    {
        if (!string.IsNullOrEmpty(key))
            unique_floats[key] = value;
    }

    public void SetCustomString(string key, string value)
    {
        if (!string.IsNullOrEmpty(key))
            unique_strings[key] = value;
    }

    public int GetCustomInt(string key) => key is not null && unique_ids.TryGetValue(key, out int value) ? value : 0;

    public float GetCustomFloat(string key) => key is not null && unique_floats.TryGetValue(key, out float value) ? value : 0f;

    public string GetCustomString(string key) => key is not null && unique_strings.TryGetValue(key, out string? value) ? value : "";

    public bool HasCustomInt(string key) => key is not null && unique_ids.ContainsKey(key);

    public bool HasCustomFloat(string key) => key is not null && unique_floats.ContainsKey(key);

    public bool HasCustomString(string key) => key is not null && unique_strings.ContainsKey(key);

    public void RemoveCustomInt(string key) => SavedMaps.Remove(unique_ids, key);

    public void RemoveCustomFloat(string key) => SavedMaps.Remove(unique_floats, key);

    public void RemoveCustomString(string key) => SavedMaps.Remove(unique_strings, key);

    // ---- removed and hidden scene objects ----

    /// <summary>Marks a scene-placed object removed for good.</summary>
    public void RemoveObject(string uid)
    {
        if (!string.IsNullOrEmpty(uid))
            removed_objects[uid] = 1;
    }

    public void ClearRemovedObject(string uid) => SavedMaps.Remove(removed_objects, uid);

    public bool IsObjectRemoved(string uid) => uid is not null && removed_objects.TryGetValue(uid, out int flag) && flag > 0;

    public void HideObject(string uid)
    {
        if (!string.IsNullOrEmpty(uid))
            hidden_objects[uid] = 1;
    }

    /// <summary>Marks a hidden object shown again; a uid never hidden gets no entry.</summary>
    public void ShowObject(string uid)
    {
        if (uid is not null && hidden_objects.ContainsKey(uid))
            hidden_objects[uid] = 0;
    }

    public bool IsObjectHidden(string uid) => uid is not null && hidden_objects.TryGetValue(uid, out int flag) && flag > 0;

    public bool HasHiddenState(string uid) => uid is not null && hidden_objects.ContainsKey(uid);

    // ---- records of objects created at run time ----

    private static string NewUID() => UniqueID.GenerateUniqueID(11, 17);

    public DroppedItemData AddDroppedItem(string item_id, string scene, Vector3 pos, int quantity, float durability) =>
        AddDroppedItem(item_id, scene, pos, quantity, durability, NewUID());

    /// <summary>Stores a dropped item under a given uid, replacing any record under it.</summary>
    public DroppedItemData AddDroppedItem(string item_id, string scene, Vector3 pos, int quantity, float durability, string uid)
    {
        var record = new DroppedItemData { uid = uid, item_id = item_id, scene = scene, pos = pos, quantity = quantity, durability = durability };
        dropped_items.Remove(uid);
        dropped_items[uid] = record;
        return record;
    }

    public void RemoveDroppedItem(string uid) => SavedMaps.Remove(dropped_items, uid);

    public DroppedItemData? GetDroppedItem(string uid) => SavedMaps.Find(dropped_items, uid);

    public BuiltConstructionData AddConstruction(string construct_id, string scene, Vector3 pos, Quaternion rot, float durability)
    {
        var record = new BuiltConstructionData { uid = NewUID(), construction_id = construct_id, scene = scene, pos = pos, rot = rot, durability = durability };
        built_constructions[record.uid] = record;
        return record;
    }

    public void RemoveConstruction(string uid) => SavedMaps.Remove(built_constructions, uid);

    public BuiltConstructionData? GetConstructed(string uid) => SavedMaps.Find(built_constructions, uid);

    /// <summary>Stores a sown plant; its <c>soilId</c> is the plot's uid, null without a plot.</summary>
    public SowedPlantData AddPlant(string plant_id, string scene, Vector3 pos, Quaternion rot, int stage, Soil? soil)
    {
        var record = new SowedPlantData
        {
            uid = NewUID(), plant_id = plant_id, scene = scene, pos = pos, rot = rot, growth_stage = stage,
            soilId = soil != null ? soil.UniqueId : null,
        };
        sowed_plants[record.uid] = record;
        return record;
    }

    public void GrowPlant(string plant_uid, int stage)
    {
        SowedPlantData? record = SavedMaps.Find(sowed_plants, plant_uid);
        if (record is not null)
            record.growth_stage = stage;
    }

    public void RemovePlant(string uid) => SavedMaps.Remove(sowed_plants, uid);

    public SowedPlantData? GetSowedPlant(string uid) => SavedMaps.Find(sowed_plants, uid);

    public TrainedCharacterData AddCharacter(string character_id, string scene, Vector3 pos, Quaternion rot)
    {
        var record = new TrainedCharacterData { uid = NewUID(), character_id = character_id, scene = scene, pos = pos, rot = rot };
        trained_characters[record.uid] = record;
        return record;
    }

    public void RemoveCharacter(string uid) => SavedMaps.Remove(trained_characters, uid);

    public TrainedCharacterData? GetCharacter(string uid) => SavedMaps.Find(trained_characters, uid);

    public SpawnedData AddSpawnedObject(string id, string scene, Vector3 pos, Quaternion rot, float scale)
    {
        var record = new SpawnedData { id = id, uid = NewUID(), scene = scene, pos = pos, rot = rot, scale = scale };
        spawned_objects[record.uid] = record;
        return record;
    }

    public void RemoveSpawnedObject(string uid) => SavedMaps.Remove(spawned_objects, uid);

    public SpawnedData? GetSpawnedObject(string uid) => SavedMaps.Find(spawned_objects, uid);

    /// <summary>Stores a regrowth record built by the caller under <paramref name="uid"/>, replacing any.</summary>
    public void AddWorldRegrowth(string uid, RegrowthData data)
    {
        if (uid is not null)
            world_regrowth[uid] = data;
    }

    public void RemoveWorldRegrowth(string uid) => SavedMaps.Remove(world_regrowth, uid);

    public RegrowthData? GetWorldRegrowth(string uid) => SavedMaps.Find(world_regrowth, uid);

    public bool HasWorldRegrowth(string uid) => uid is not null && world_regrowth.ContainsKey(uid);

    public SceneObjectData? GetSceneObject(string uid) => SavedMaps.Find(scene_objects, uid);

    /// <summary>
    /// The stored record of that scene object when it is in <paramref name="scene"/>; else a new record at zero
    /// placement that replaces any; none for a null or empty uid.
    /// </summary>
    public SceneObjectData? GetOrCreateSceneObject(string uid, string scene)
    {
        if (string.IsNullOrEmpty(uid))
            return null;
        if (scene_objects.TryGetValue(uid, out SceneObjectData? record) && record is not null && record.scene == scene)
            return record;
        record = new SceneObjectData { uid = uid, scene = scene };
        scene_objects[uid] = record;
        return record;
    }

    /// <summary>Records where a character stands: on its trained-character record, else on its scene-object record.</summary>
    public void SetCharacterPosition(string uid, string scene, Vector3 pos, Quaternion rot)
    {
        TrainedCharacterData? character = SavedMaps.Find(trained_characters, uid);
        if (character is not null)
        {
            character.scene = scene;
            character.pos = pos;
            character.rot = rot;
            return;
        }
        SceneObjectData? record = GetOrCreateSceneObject(uid, scene);
        if (record is null)
            return;
        record.pos = pos;
        record.rot = rot;
    }

    // ---- fields and paid gates ----

    /// <summary>Records the field a hoed soil belongs to, under the soil's uid (replacing any).</summary>
    public FieldData AddField(Soil soil, Field field, string scene)
    {
        var record = new FieldData { scene = scene, fieldID = field.UniqueId };
        fields[soil.UniqueId] = record;
        return record;
    }

    public bool ContainsGate(PaidGate gate) => paidGates.ContainsKey(gate.UniqueId);

    public PaidGateData AddGate(PaidGate gate, int totalCost, string scene)
    {
        var record = new PaidGateData { uid = gate.UniqueId, scene = scene, currentCost = totalCost };
        paidGates[gate.UniqueId] = record;
        return record;
    }

    public PaidGateData? GetPaidGateData(PaidGate gate) => SavedMaps.Find(paidGates, gate.UniqueId);

    // ---- derived values ----

    public bool IsNewGame() => play_time < 0.0001f;

    /// <summary>Game hours since the farm began.</summary>
    public float GetTotalTime() => day_time + (day - 1) * 24f;

    public bool IsWorldGenerated() => world_seed != 0;

    public bool IsVersionValid() => version == Application.Version;

    public override string ToString() => $"PlayerData({filename})";
}
