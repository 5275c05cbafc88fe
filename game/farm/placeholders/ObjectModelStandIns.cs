using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using Game.Frame.Flow;
using Game.Frame.Sdk;

namespace Game.Farm.Placeholders;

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
/// Stand-in for the farm UI's item-flight effects until the farm UI's own issue builds them: the item and coin
/// flights record their requests (the real ones fly an icon to the inventory slot or to the player's gold counter).
/// </summary>
public static class ItemTakeFX
{
    /// <summary>The item flights asked for since the last <see cref="ClearRequests"/>: start, item, inventory type, slot.</summary>
    public static readonly List<(Vector3 position, ItemData? item, InventoryType type, int slot)> take_requests = new();

    public static void DoTakeFX(Vector3 position, ItemData? item, InventoryType type, int slot) => take_requests.Add((position, item, type, slot));

    /// <summary>The coin flights asked for since the last <see cref="ClearRequests"/>: start, coin item, player.</summary>
    public static readonly List<(Vector3 position, ItemData? coin, int player_id)> coin_requests = new();

    public static void DoCoinTakeFX(Vector3 position, ItemData? coin, int player_id) => coin_requests.Add((position, coin, player_id));

    public static void ClearRequests()
    {
        coin_requests.Clear();
        take_requests.Clear();
    }
}

/// <summary>
/// Placeholder of the bed action: its attribute changes per in-game hour while sleeping and the clock factor. Its
/// use (sleeping in the bed of a construction) comes with the template actions.
/// </summary>
public class ActionSleep : SAction
{
    public float sleep_hp_hour;
    public float sleep_energy_hour;
    public float sleep_hunger_hour;
    public float sleep_hapiness_hour;
    public float sleep_speed_mult = 8f;
}
