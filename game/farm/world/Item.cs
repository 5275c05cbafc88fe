using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.World;

/// <summary>
/// An item lying in the world: a definition with a quantity, shown by the definition's world template. Items dropped,
/// looted or made at run time keep a <see cref="DroppedItemData"/> record and come back at every scene start
/// (<see cref="Spawn"/>); an item placed in the scene is only remembered as removed once it is gone. A character
/// takes it by using it, or at once when it comes within <see cref="auto_collect_range"/>. Only
/// <see cref="DestroyItem"/> removes the record (or marks the item removed); destroying the entity otherwise (scene
/// unload) keeps it. Main thread only.
/// </summary>
public class Item : Craftable
{
    /// <summary>Audio channel of the take sound.</summary>
    public const string AudioChannel = "item";

    /// <summary>Height above the item from which the ground rays start.</summary>
    public const float GroundProbeHeight = 0.5f;

    /// <summary>Length of the ray that tells whether the item already lies on something.</summary>
    public const float GroundedRay = 0.6f;

    /// <summary>Length of the ray that looks for the ground below an item in the air.</summary>
    public const float FallRay = 20.5f;

    /// <summary>Auto-collect ranges up to this one are off.</summary>
    public const float MinAutoCollectRange = 0.1f;

    private static readonly List<Item> item_list = new();

    static Item() => FarmRuntime.OnReset(static () => item_list.Clear());

    /// <summary>The item's definition; set by the creation operations.</summary>
    public ItemData? data;

    /// <summary>Units of the item lying here.</summary>
    public int quantity = 1;

    /// <summary>The nearest player character strictly within this distance takes the item by itself; off at 0.1 or below.</summary>
    public float auto_collect_range;

    /// <summary>The item drops onto the ground below it on its first frame.</summary>
    public bool snap_to_ground = true;

    public AudioClip? take_audio;

    /// <summary>Effect created where the item was taken.</summary>
    public GameObject? take_fx;

    /// <summary>Created by code (a dropped-item record), not placed in the scene.</summary>
    [NotSerialized] public bool was_spawned;

    /// <summary>Raised when a character takes the item, before it is removed.</summary>
    public event Action? onTake;

    /// <summary>Raised when the item is removed from the world (taken, eaten up, spoiled or worn out).</summary>
    public event Action? onDestroy;

    private Selectable? selectable;
    private UniqueID? unique_id;
    private bool removed;

    protected override void Awake()
    {
        base.Awake();
        item_list.Add(this);
        selectable = GetComponent<Selectable>();
        unique_id = GetComponent<UniqueID>();
        if (selectable != null)
            selectable.onUse += OnUse;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        item_list.Remove(this);
    }

    protected override void Start()
    {
        if (!was_spawned && PlayerData.Get().IsObjectRemoved(GetUID()))
        {
            Destroy(GameObject);
            return;
        }
        if (snap_to_ground)
            SnapToGround();
    }

    // Drops an item in the air onto what lies below it; one already lying on something stays.
    private void SnapToGround()
    {
        Vector3 origin = Transform.Position + Vector3.up * GroundProbeHeight;
        if (PhysicsTool.RaycastCollision(origin, Vector3.down * GroundedRay, out _))
            return;
        float fall = PhysicsTool.RaycastCollision(origin, Vector3.down * FallRay, out RaycastHit hit) ? hit.Distance - GroundProbeHeight : 0f;
        Transform.Position += Vector3.down * fall;
    }

    protected override void Update()
    {
        TheGame? game = TheGame.Get();
        if (removed || (game != null && game.IsPaused()))
            return;

        if (was_spawned && selectable != null && selectable.IsActive() && data != null && data.HasDurability())
        {
            DroppedItemData? record = SaveData;
            if (record is not null && record.durability <= 0f)
            {
                DestroyItem();
                return;
            }
        }

        if (auto_collect_range > MinAutoCollectRange)
        {
            PlayerCharacter? character = PlayerCharacter.GetNearest(Transform.Position, auto_collect_range);
            if (character != null && character.character_inventory != null)
                character.character_inventory.AutoTakeItem(this);
        }
    }

    // Using the item makes the character pick it up.
    private void OnUse(PlayerCharacter character)
    {
        if (character != null && character.character_inventory != null)
            character.character_inventory.TakeItem(this);
    }

    // ---- leaving the world ----

    /// <summary>
    /// A character took the item: raises <see cref="onTake"/>, removes the item, plays the take sound (interrupting
    /// its channel) and creates the take effect where it lay. Nothing for an item already removed.
    /// </summary>
    public void TakeItem()
    {
        if (removed)
            return;
        onTake?.Invoke();
        Vector3 position = Transform.Position;
        DestroyItem();
        TheAudio.Get()?.PlaySFX(AudioChannel, take_audio, 0.8f, true);
        if (take_fx != null)
            Instantiate(take_fx, position, Quaternion.identity);
    }

    /// <summary>
    /// Removes the item from the world for good: its record goes (or, placed in the scene, it is listed as removed),
    /// it leaves the registry, <see cref="onDestroy"/> is raised and the entity is destroyed. Runs once.
    /// </summary>
    public void DestroyItem()
    {
        if (removed)
            return;
        removed = true;
        PlayerData farm = PlayerData.Get();
        if (was_spawned)
            farm.RemoveDroppedItem(GetUID());
        else
            farm.RemoveObject(GetUID());
        item_list.Remove(this);
        onDestroy?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>The item spoils: its container item (when the definition names one) is left in its place with the same quantity.</summary>
    public void SpoilItem()
    {
        if (removed)
            return;
        ItemData? container = data != null ? data.container_data : null;
        if (container != null)
            Create(container, Transform.Position, quantity);
        DestroyItem();
    }

    /// <summary>One unit is eaten: the quantity and its record follow; the last unit removes the item.</summary>
    public void EatItem()
    {
        if (removed)
            return;
        quantity--;
        DroppedItemData? record = SaveData;
        if (record is not null)
            record.quantity = quantity;
        if (quantity <= 0)
            DestroyItem();
    }

    // ---- queries ----

    public override CraftData? GetData() => data != null ? data : null;

    public bool HasUID() => unique_id != null && unique_id.HasUID();

    /// <summary>The uid, or "" without one.</summary>
    public string GetUID() => unique_id != null ? unique_id.unique_id : "";

    /// <summary>Whether its definition or its interactive object has the group.</summary>
    public bool HasGroup(GroupData? group) =>
        (data != null && data.HasGroup(group)) || (selectable != null && selectable.HasGroup(group));

    public Selectable? GetSelectable() => selectable != null ? selectable : null;

    /// <summary>Its dropped-item record, or null (placed in the scene, or removed).</summary>
    public DroppedItemData? SaveData => PlayerData.Get().GetDroppedItem(GetUID());

    // ---- creation ----

    /// <summary>
    /// Records a new dropped item (a new uid, the current scene, the position, the quantity, the definition's full
    /// durability) and creates it from the definition's world template at the position, with the template's own
    /// rotation. None, and no record, for a definition that cannot be dropped (no world template; logged).
    /// </summary>
    public static Item? Create(ItemData? data, Vector3 position, int quantity) =>
        data == null ? null : Create(data, position, quantity, data.durability, "");

    /// <summary>
    /// As <see cref="Create(ItemData, Vector3, int)"/> with a given durability and uid (a record already under that
    /// uid is replaced; an empty uid gets a new one, so that id-less items never share a record).
    /// </summary>
    public static Item? Create(ItemData? data, Vector3 position, int quantity, float durability, string? uid)
    {
        if (data == null)
            return null;
        if (!data.CanBeDropped())
        {
            Log.Error($"Item {data.id} has no world template and cannot lie in the world", data);
            return null;
        }
        if (string.IsNullOrEmpty(uid))
            uid = UniqueID.GenerateUniqueID(11, 17);
        PlayerData.Get().AddDroppedItem(data.id, SceneNav.GetCurrentScene(), position, quantity, durability, uid);
        GameObject template = data.item_template!;
        return Place(template, position, null, data, uid, quantity);
    }

    /// <summary>
    /// Re-creates a saved item under <paramref name="parent"/> at its record's position, with its uid and quantity.
    /// Null when no record has that uid, the record belongs to another scene, or no definition (with a world
    /// template) has its item id; the record then stays in the saved farm.
    /// </summary>
    public static Item? Spawn(string uid, Transform? parent)
    {
        DroppedItemData? record = PlayerData.Get().GetDroppedItem(uid);
        if (record is null || record.scene != SceneNav.GetCurrentScene())
            return null;
        ItemData? data = ItemData.Get(record.item_id);
        if (data == null || !data.CanBeDropped())
            return null;
        return Place(data.item_template!, record.pos, parent, data, record.uid, record.quantity);
    }

    private static Item Place(GameObject template, Vector3 position, Transform? parent, ItemData data, string uid, int quantity)
    {
        Item item = PlaceCopy<Item>(template, position, template.Transform.Rotation, parent);
        item.data = data;
        item.was_spawned = true;
        item.quantity = quantity;
        item.unique_id = item.TakeRecordUID(item.unique_id, uid);
        return item;
    }

    /// <summary>The item nearest to the position, strictly closer than <paramref name="range"/> (first listed on ties).</summary>
    public static new Item? GetNearest(Vector3 position, float range) => NearestScan.ByPosition(item_list, position, range);

    /// <summary>How many items (not units) lie strictly closer than <paramref name="range"/>.</summary>
    public static int CountInRange(Vector3 position, float range) =>
        CraftableScan.CountInRange(item_list, position, range, 0, static (_, _) => true);

    /// <summary>How many items (not units) of the definition lie strictly closer than <paramref name="range"/>.</summary>
    public static int CountInRange(ItemData? data, Vector3 position, float range) => CraftableScan.CountInRange(item_list, data, position, range);

    /// <summary>The first item with that uid; none for an empty uid.</summary>
    public static Item? GetByUID(string? uid) => CraftableScan.GetByUID(item_list, uid, static item => item.GetUID());

    /// <summary>A new list of the items of the definition.</summary>
    public static List<Item> GetAllOf(ItemData? data) => CraftableScan.GetAllOf(item_list, data);

    /// <summary>Every item in the world, in creation order.</summary>
    public static new IReadOnlyList<Item> GetAll() => item_list;
}
