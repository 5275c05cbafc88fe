using Game.Farm.Core;
using Game.Farm.World;
using Game.Frame.Sdk;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the game's tap-to-move player until the farm player's own issue builds it: its targeted object
/// (released by an object with nothing to do), its farm-action flags and the starting-inventory request.
/// </summary>
public class Player : Behaviour
{
    /// <summary>The object the player was sent to, or none.</summary>
    [NotSerialized] public Selectable? target;

    [NotSerialized] public bool has_target;

    /// <summary>How many times the target was released, and whether the last release was a success.</summary>
    [NotSerialized] public int reset_count;

    [NotSerialized] public bool last_reset_success;

    public PlayerDoableActions? playerDoableActions;

    /// <summary>The farmer's body this player drives, when there is one.</summary>
    public PlayerCharacter? playerCharacter;

    /// <summary>Times the starting inventory was asked for, and the reset flag of the last request.</summary>
    [NotSerialized] public int initInventoryCount;
    [NotSerialized] public bool lastInitInventoryReset;

    /// <summary>World position of the player (of its character, once there is one).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Records the request; the starting tools come with the player character.</summary>
    public void InitInventory(bool hasReset)
    {
        initInventoryCount++;
        lastInitInventoryReset = hasReset;
    }

    /// <summary>Forgets the targeted object, with a heavy haptic pulse on success and a light one otherwise.</summary>
    public void ResetSelectable(bool success)
    {
        target = null;
        has_target = false;
        reset_count++;
        last_reset_success = success;
        if (success) HapticHelper.HeavyImpact();
        else HapticHelper.LightImpact();
    }
}

/// <summary>
/// Stand-in for the player character's inventory component until the farm player's own issue builds it: gaining and
/// removing units of an item in the character's main inventory, unequipping, and picking world items up into it
/// (with a 0.4 s action when the item is used, at once when it is collected automatically). A world item that does
/// not fit stays where it is; a gained item that does not fit drops at the character's feet.
/// </summary>
public class PlayerCharacterInventory : Behaviour
{
    /// <summary>Seconds of the pick-up action.</summary>
    public const float TakeDuration = 0.4f;

    public int player_id;

    private bool taking;

    /// <summary>Removes that quantity of the item from the character's inventory.</summary>
    public void RemoveItem(ItemData item, int quantity)
    {
        if (item != null)
            InventoryData.Get(InventoryType.Inventory, player_id).RemoveItem(item.id, quantity);
    }

    /// <summary>Whether the main inventory can take that quantity; false for no item.</summary>
    public bool CanTakeItem(ItemData? item, int quantity) =>
        item != null && InventoryData.Get(InventoryType.Inventory, player_id).CanTakeItem(item.id, quantity);

    public void GainItem(ItemData item, int quantity) => GainItem(item, quantity, Transform.Position);

    /// <summary>
    /// Adds the quantity to the main inventory with a new uid (the real component flies its icon from
    /// <paramref name="source"/>); when it does not fit it drops as a world item at the character.
    /// </summary>
    public void GainItem(ItemData item, int quantity, Vector3 source)
    {
        if (item == null || quantity <= 0)
            return;
        InventoryData inventory = InventoryData.Get(InventoryType.Inventory, player_id);
        if (inventory.CanTakeItem(item.id, quantity))
            inventory.AddItem(item.id, quantity, item.durability, UniqueID.GenerateUniqueID(11, 17));
        else
            Item.Create(item, Transform.Position, quantity);
    }

    /// <summary>Unequips the item of the slot; its container item, when it names one, is equipped in its place with a new uid.</summary>
    public void RemoveEquipItem(EquipSlot slot)
    {
        InventoryData equip = InventoryData.GetEquip(InventoryType.Equipment, player_id);
        ItemData? item = equip.GetEquippedItemData(slot);
        if (!equip.HasEquippedItem(slot))
            return;
        equip.UnequipItem(slot);
        ItemData? container = item != null ? item.container_data : null;
        if (container != null)
            equip.EquipItem(slot, container.id, container.durability, UniqueID.GenerateUniqueID(11, 17));
    }

    /// <summary>Faces the world item and picks it up after <see cref="TakeDuration"/>; ignored while a pick-up runs.</summary>
    public void TakeItem(Item item)
    {
        if (item == null || taking)
            return;
        GetComponent<PlayerCharacter>()?.FaceTorward(item.Transform.Position);
        taking = true;
        Invoke(() =>
        {
            taking = false;
            if (item != null && Gain(item))
                item.TakeItem();
        }, TakeDuration);
    }

    /// <summary>Picks the world item up at once, keeping its saved durability and uid, with its take effect.</summary>
    public void AutoTakeItem(Item item)
    {
        if (item != null && Gain(item))
            item.TakeItem();
    }

    // Into the main inventory, keeping the record's durability and the item's uid; false when it does not fit.
    private bool Gain(Item item)
    {
        ItemData? data = item.data;
        if (data == null)
            return false;
        InventoryData inventory = InventoryData.Get(InventoryType.Inventory, player_id);
        if (!inventory.CanTakeItem(data.id, item.quantity))
            return false;
        DroppedItemData? record = item.SaveData;
        float durability = record is not null ? record.durability : data.durability;
        string uid = item.HasUID() ? item.GetUID() : UniqueID.GenerateUniqueID(11, 17);
        return inventory.AddItem(data.id, item.quantity, durability, uid) >= 0;
    }
}

/// <summary>
/// Stand-in for the player character's crafting component until the farm player's own issue builds it: its build
/// mode. Placing starts one unit in front of the character; <see cref="CompleteBuild"/> stands in for the player's
/// final tap and <see cref="CancelBuild"/> for abandoning the build. No crafting cost is taken.
/// </summary>
public class PlayerCharacterCraft : Behaviour
{
    private Buildable? current_build;
    private Action<Buildable>? build_callback;

    /// <summary>Whether the character is placing an object.</summary>
    public bool IsBuildMode() => current_build != null;

    /// <summary>Starts placing a construction of the definition; <paramref name="callback"/> gets its placement when the build completes.</summary>
    public void CraftConstructionBuildMode(ConstructionData data, bool pay_craft_cost, Action<Buildable>? callback)
    {
        CancelBuild();
        Construction? construct = Construction.CreateBuildMode(data, BuildPoint());
        StartPlacing(construct != null ? construct.GameObject : null, callback);
    }

    /// <summary>Starts placing a character (an animal) of the definition; <paramref name="callback"/> as above.</summary>
    public void CraftCharacterBuildMode(CharacterData data, bool pay_craft_cost, Action<Buildable>? callback)
    {
        CancelBuild();
        GameObject? template = data != null ? data.character_template : null;
        StartPlacing(template != null ? Instantiate(template, BuildPoint(), template.Transform.Rotation) : null, callback);
    }

    private Vector3 BuildPoint()
    {
        PlayerCharacter? character = GetComponent<PlayerCharacter>();
        Vector3 facing = character != null ? character.facing : Transform.Forward;
        return Transform.Position + facing;
    }

    private void StartPlacing(GameObject? placed, Action<Buildable>? callback)
    {
        Buildable? buildable = placed != null ? placed.GetComponent<Buildable>() : null;
        PlayerCharacter? character = GetComponent<PlayerCharacter>();
        if (buildable == null || character == null)
        {
            if (placed != null)
                Destroy(placed);
            return;
        }
        current_build = buildable;
        build_callback = callback;
        buildable.StartBuild(character);
    }

    /// <summary>Finishes the build in place and hands the placement to the callback.</summary>
    public void CompleteBuild()
    {
        Buildable? buildable = current_build;
        Action<Buildable>? callback = build_callback;
        current_build = null;
        build_callback = null;
        if (buildable == null)
            return;
        buildable.FinishBuild();
        callback?.Invoke(buildable);
    }

    /// <summary>Abandons the build: the object is destroyed and the callback never runs.</summary>
    public void CancelBuild()
    {
        if (current_build != null)
            Destroy(current_build.GameObject);
        current_build = null;
        build_callback = null;
    }
}

/// <summary>
/// Stand-in for the player character's climbing component until the farm player's own issue builds it: records the
/// ladder it was asked to climb.
/// </summary>
public class PlayerCharacterClimb : Behaviour
{
    [NotSerialized] public Ladder? climbing;

    /// <summary>Starts climbing the ladder.</summary>
    public void Climb(Ladder ladder) => climbing = ladder;
}

/// <summary>
/// Stand-in for the player character's combat component until the farm player's own issue builds it: the automatic
/// attack test, which until then accepts every destructible that can be attacked.
/// </summary>
public class PlayerCharacterCombat : Behaviour
{
    /// <summary>Whether the character may attack the target automatically.</summary>
    public virtual bool CanAutoAttack(Destructible target) => target != null && target.CanBeAttacked();
}

/// <summary>Stand-in for the farm UI's health bar until the farm UI's own issue builds it: the destructible it shows.</summary>
public class HPBar : Behaviour
{
    [NotSerialized] public Destructible? target;
}

/// <summary>Stand-in for the farm UI's merge-hint effect until the farm UI's own issue builds it: the object it hints at.</summary>
public class ItemMergeFX : Behaviour
{
    [NotSerialized] public Selectable? target;
}

/// <summary>
/// Stand-in for a player's storage panel until the farm UI's own issue builds it: found by player id, it records
/// the storage it was asked to show.
/// </summary>
public class StoragePanel : Behaviour
{
    private static readonly List<StoragePanel> panel_list = new();

    static StoragePanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    public int player_id;

    [NotSerialized] public string shown_uid = "";
    [NotSerialized] public int shown_max;
    [NotSerialized] public bool visible;

    protected override void Awake() => panel_list.Add(this);

    protected override void OnDestroy() => panel_list.Remove(this);

    /// <summary>The storage panel of that player, or none.</summary>
    public static StoragePanel? Get(int player_id)
    {
        foreach (StoragePanel panel in panel_list)
        {
            if (panel != null && panel.player_id == player_id)
                return panel;
        }
        return null;
    }

    /// <summary>Opens the panel on the storage inventory <paramref name="uid"/> with <paramref name="max"/> slots.</summary>
    public void ShowStorage(PlayerCharacter player, string uid, int max)
    {
        shown_uid = uid;
        shown_max = max;
        visible = true;
    }
}

/// <summary>
/// Stand-in for the farm UI's mixing panel until the farm UI's own issue builds it: the scene's one panel, which
/// records the pot it was asked to show.
/// </summary>
public class MixingPanel : Behaviour
{
    private static MixingPanel? instance;

    [NotSerialized] public MixingPot? mixing_pot;
    [NotSerialized] public string shown_uid = "";
    [NotSerialized] public bool visible;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    public static MixingPanel? Get() => instance != null ? instance : null;

    /// <summary>Opens the panel for the pot, on the pot's inventory <paramref name="uid"/>.</summary>
    public void ShowMixing(PlayerCharacter player, MixingPot pot, string uid)
    {
        mixing_pot = pot;
        shown_uid = uid;
        visible = true;
    }
}

/// <summary>
/// Stand-in for the farm UI's item-flight effects until the farm UI's own issue builds them: the coin flight records
/// its requests (the real one flies a coin icon to the player's gold counter).
/// </summary>
public static class ItemTakeFX
{
    /// <summary>The coin flights asked for since the last <see cref="ClearRequests"/>: start, coin item, player.</summary>
    public static readonly List<(Vector3 position, ItemData? coin, int player_id)> coin_requests = new();

    public static void DoCoinTakeFX(Vector3 position, ItemData? coin, int player_id) => coin_requests.Add((position, coin, player_id));

    public static void ClearRequests() => coin_requests.Clear();
}
