namespace Game.Farm.Core;

/// <summary>
/// The saved record of one player character: position at the last save, gold, experience, attributes, timed
/// bonuses, craft and kill counts, unlocked recipes and pets. Counts are always above 0 (an entry that would drop to
/// 0 or below is removed); attribute values stay within [0, the caller's maximum].
/// </summary>
public class PlayerCharacterData
{
    public int player_id;
    public Vector3Data position;
    public int gold;
    public int xp;
    public Dictionary<AttributeType, float> attributes = new();
    public Dictionary<BonusType, TimedBonusData> timed_bonus_effects = new();
    public Dictionary<string, int> crafted_count = new();
    public Dictionary<string, int> kill_count = new();
    public Dictionary<string, bool> unlocked_ids = new();
    public Dictionary<string, PlayerPetData> pets = new();

    public PlayerCharacterData()
    {
    }

    public PlayerCharacterData(int player_id) => this.player_id = player_id;

    /// <summary>The record of that player in the live farm, created and stored when absent.</summary>
    public static PlayerCharacterData Get(int player_id) => PlayerData.Get().GetPlayerCharacter(player_id);

    /// <summary>Creates any map missing from a record read from a file.</summary>
    public void FixData()
    {
        attributes ??= new();
        unlocked_ids ??= new();
        timed_bonus_effects ??= new();
        crafted_count ??= new();
        kill_count ??= new();
        pets ??= new();
    }

    // ---- attributes ----

    public bool HasAttribute(AttributeType type) => attributes.ContainsKey(type);

    public float GetAttributeValue(AttributeType type) => attributes.TryGetValue(type, out float value) ? value : 0f;

    public void SetAttributeValue(AttributeType type, float value, float max) => attributes[type] = Clamp(value, max);

    public void AddAttributeValue(AttributeType type, float value, float max)
    {
        float sum = attributes.TryGetValue(type, out float old) ? old + value : value;
        attributes[type] = Clamp(sum, max);
    }

    // Clamps to [0, max] with the lower bound winning when a caller passes a negative maximum.
    private static float Clamp(float value, float max) => Math.Max(0f, Math.Min(value, max));

    // ---- timed bonuses ----

    /// <summary>Starts a bonus for <paramref name="duration"/> game hours unless the running one lasts at least as long.</summary>
    public void AddTimedBonus(BonusType type, float value, float duration)
    {
        if (timed_bonus_effects.TryGetValue(type, out TimedBonusData? current) && current != null && current.time >= duration)
            return;
        timed_bonus_effects[type] = new TimedBonusData { bonus = type, time = duration, value = value };
    }

    public void RemoveTimedBonus(BonusType type) => timed_bonus_effects.Remove(type);

    /// <summary>The bonus's value while it has time left, else 0.</summary>
    public float GetTotalTimedBonus(BonusType type) =>
        timed_bonus_effects.TryGetValue(type, out TimedBonusData? bonus) && bonus != null && bonus.time > 0f ? bonus.value : 0f;

    // ---- experience ----

    public void GainXP(int amount) => xp += amount;

    // ---- craft and kill counts ----

    public void AddCraftCount(string id, int value) => AddCount(crafted_count, id, value);

    public int GetCraftCount(string id) => GetCount(crafted_count, id);

    public void ResetCraftCount(string id) => SavedMaps.Remove(crafted_count, id);

    public void ResetCraftCount() => crafted_count.Clear();

    public void AddKillCount(string id, int value) => AddCount(kill_count, id, value);

    public int GetKillCount(string id) => GetCount(kill_count, id);

    public void ResetKillCount(string id) => SavedMaps.Remove(kill_count, id);

    public void ResetKillCount() => kill_count.Clear();

    private static void AddCount(Dictionary<string, int> counts, string id, int value)
    {
        if (string.IsNullOrEmpty(id))
            return;
        int sum = counts.TryGetValue(id, out int old) ? old + value : value;
        if (sum > 0)
            counts[id] = sum;
        else
            counts.Remove(id);
    }

    private static int GetCount(Dictionary<string, int> counts, string id) =>
        id is not null && counts.TryGetValue(id, out int count) ? count : 0;

    // ---- unlocks ----

    public void UnlockID(string id)
    {
        if (!string.IsNullOrEmpty(id))
            unlocked_ids[id] = true;
    }

    public void RemoveUnlockedID(string id) => SavedMaps.Remove(unlocked_ids, id);

    public bool IsIDUnlocked(string id) => id is not null && unlocked_ids.TryGetValue(id, out bool unlocked) && unlocked;

    // ---- pets ----

    public void AddPet(string uid, string pet_id)
    {
        if (uid is not null)
            pets[uid] = new PlayerPetData { pet_id = pet_id, uid = uid };
    }

    public void RemovePet(string uid) => SavedMaps.Remove(pets, uid);
}
