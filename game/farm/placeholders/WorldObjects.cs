using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.Placeholders;

/// <summary>
/// Shared plumbing of the world-object stand-ins below: a copy of a definition's template, recorded under a uid.
/// </summary>
internal static class WorldObjectStandIn
{
    /// <summary>A copy of <paramref name="template"/> carrying a <typeparamref name="T"/> and the given uid.</summary>
    public static T? Instantiate<T>(GameObject? template, Vector3 pos, Quaternion rot, string uid) where T : Component, new()
    {
        if (template == null)
            return null;
        GameObject obj = EngineObject.Instantiate(template, pos, rot);
        UniqueID? id = obj.GetComponent<UniqueID>();
        if (id != null)
            id.SetUID(uid);
        return obj.GetComponent<T>() ?? obj.AddComponent<T>();
    }
}

/// <summary>
/// Stand-in for the body of a non-player creature until the world objects' own issue builds it: its definition,
/// its trained-character record, creation from its template and re-creation from its record, its group tags and the
/// counts by definition. Movement, combat and needs come with the real one (which also puts re-created characters at
/// the level's spawn point).
/// </summary>
public class Character : Craftable
{
    private static readonly List<Character> character_list = new();

    static Character() => FarmRuntime.OnReset(static () => character_list.Clear());

    public CharacterData? data;

    protected override void Awake()
    {
        base.Awake();
        character_list.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        character_list.Remove(this);
    }

    public override CraftData? GetData() => data != null ? data : null;

    /// <summary>Whether the creature's interactive object carries the group.</summary>
    public bool HasGroup(GroupData? group)
    {
        Selectable? select = cselect != null ? cselect : GetComponent<Selectable>();
        return select != null && select.HasGroup(group);
    }

    /// <summary>Records and creates a character of the definition at a position, turned half a turn.</summary>
    public static Character? Create(CharacterData? data, Vector3 pos)
    {
        if (data == null || data.character_template == null)
            return null;
        Quaternion rot = Quaternion.Euler(0f, 180f, 0f);
        TrainedCharacterData record = PlayerData.Get().AddCharacter(data.id, SceneNav.GetCurrentScene(), pos, rot);
        Character? character = WorldObjectStandIn.Instantiate<Character>(data.character_template, pos, rot, record.uid);
        if (character != null)
            character.data = data;
        return character;
    }

    /// <summary>
    /// Re-creates a saved character under <paramref name="parent"/> at its record's placement, with its uid. Null for
    /// no record, a record of another scene, or a definition (or template) that no longer exists; the record stays.
    /// </summary>
    public static Character? Spawn(string uid, Transform? parent)
    {
        TrainedCharacterData? record = PlayerData.Get().GetCharacter(uid);
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return null;
        CharacterData? data = CharacterData.Get(record.character_id);
        if (data == null || data.character_template == null)
            return null;
        Character character = PlaceCopy<Character>(data.character_template, record.pos, record.rot, parent);
        character.data = data;
        character.TakeRecordUID(character.GetComponent<UniqueID>(), record.uid);
        return character;
    }

    public static int CountInRange(CharacterData? data, Vector3 pos, float range) =>
        CraftableScan.CountInRange(character_list, data, pos, range);

    public static List<Character> GetAllOf(CharacterData? data) => CraftableScan.GetAllOf(character_list, data);
}

/// <summary>
/// Placeholder of a fishing spot or other item source: a count of units and the items it gives. Filling up over
/// game time and the saved count come with the real component.
/// </summary>
public class ItemProvider : Behaviour
{
    public ItemData[] items = [];

    /// <summary>Units the source holds.</summary>
    public int nb_item = 1;

    public bool HasItem() => nb_item > 0;

    /// <summary>One unit fewer, not below 0.</summary>
    public void RemoveItem() => nb_item = Math.Max(0, nb_item - 1);

    /// <summary>Gives the character <paramref name="quantity"/> of one of the items, drawn at random; nothing without items.</summary>
    public void GainItem(PlayerCharacter character, int quantity)
    {
        if (items.Length == 0 || character == null || character.Inventory == null)
            return;
        character.Inventory.GainItem(items[Rng.Range(0, items.Length)], quantity);
    }
}
