using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the farm UI's full-screen black panel until the farm UI's own issue builds it: one per scene, shown
/// and hidden at once (the real panel fades at its display speed unless asked for an instant change).
/// </summary>
public class BlackPanel : Behaviour
{
    private static BlackPanel? _instance;

    [NotSerialized] public bool visible;

    /// <summary>0 transparent .. 1 opaque.</summary>
    [NotSerialized] public float alpha;

    public static BlackPanel? Get() => _instance != null ? _instance : null;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    public void Show(bool instant)
    {
        visible = true;
        alpha = 1f;
    }

    public void Hide(bool instant)
    {
        visible = false;
        alpha = 0f;
    }

    public bool IsVisible() => visible;
}

/// <summary>
/// Stand-in for a player's farm HUD until the farm UI's own issue builds it: found by player id, with the build-mode
/// test the controls read and the selection that game over cancels.
/// </summary>
public class PlayerUI : Behaviour
{
    private static readonly List<PlayerUI> ui_list = new();

    static PlayerUI() => FarmRuntime.OnReset(static () => ui_list.Clear());

    public int player_id;

    /// <summary>Stands in for the HUD's player character placing an object.</summary>
    [NotSerialized] public bool build_mode;

    /// <summary>The slot selected in the HUD's panels, or none.</summary>
    [NotSerialized] public ItemSlot? selected_slot;

    protected override void Awake() => ui_list.Add(this);

    protected override void OnDestroy() => ui_list.Remove(this);

    public static IReadOnlyList<PlayerUI> GetAll() => ui_list;

    public static PlayerUI? Get(int player_id)
    {
        foreach (PlayerUI ui in ui_list)
        {
            if (ui.player_id == player_id)
                return ui;
        }
        return null;
    }

    /// <summary>The HUD of the first player character.</summary>
    public static PlayerUI? GetFirst()
    {
        PlayerCharacter? first = PlayerCharacter.GetFirst();
        return first != null ? Get(first.player_id) : null;
    }

    public ItemSlot? GetSelectedSlot() => selected_slot;

    /// <summary>The inventory slot index of the selected slot, -1 without a selection.</summary>
    public int GetSelectedSlotIndex() => selected_slot != null ? selected_slot.index : -1;

    /// <summary>The inventory shown by the selected slot, or none.</summary>
    public InventoryData? GetSelectedSlotInventory() => selected_slot != null ? selected_slot.GetInventory() : null;

    public void CancelSelection() => selected_slot = null;

    public bool IsBuildMode() => build_mode;
}

/// <summary>
/// Stand-in for a UI inventory slot until the farm UI's own issue builds it: the inventory it shows and the index of
/// the inventory slot.
/// </summary>
public class ItemSlot : UISlot
{
    public int quantity;

    /// <summary>The inventory shown by the slot's panel; none for a panel that shows no inventory.</summary>
    [NotSerialized] public InventoryData? inventory;

    /// <summary>The slot's content as an item definition, or none.</summary>
    public virtual ItemData? GetItem() => inventory?.GetItemData(index);

    public InventoryData? GetInventory() => inventory;
}

/// <summary>
/// Stand-in for a panel of inventory slots until the farm UI's own issue builds it: found by the uid of the
/// inventory it shows, with its visibility.
/// </summary>
public class ItemSlotPanel : Behaviour
{
    private static readonly List<ItemSlotPanel> panel_list = new();

    static ItemSlotPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    public string inventory_uid = "";

    [NotSerialized] public bool visible;

    /// <summary>The panel's slots.</summary>
    public UISlot[] slots = [];

    protected override void Awake() => panel_list.Add(this);

    protected override void OnDestroy() => panel_list.Remove(this);

    /// <summary>The panel showing that inventory, or none.</summary>
    public static ItemSlotPanel? Get(string inventory_uid)
    {
        foreach (ItemSlotPanel panel in panel_list)
        {
            if (panel.inventory_uid == inventory_uid)
                return panel;
        }
        return null;
    }

    public bool IsVisible() => visible;

    /// <summary>The first slot whose index is <paramref name="index"/>, or none.</summary>
    public UISlot? GetSlot(int index)
    {
        foreach (UISlot slot in slots)
        {
            if (slot != null && slot.index == index)
                return slot;
        }
        return null;
    }
}

/// <summary>
/// Stand-in for a player's object action menu until the farm UI's own issue builds it: found by player id (binding a
/// player to the menu that has none); its presence decides whether the data loader creates one from its template.
/// Showing it records the object and the place (the real menu lists the object's actions whose checks pass).
/// </summary>
public class ActionSelector : Behaviour
{
    private static readonly List<ActionSelector> selector_list = new();

    static ActionSelector() => FarmRuntime.OnReset(static () => selector_list.Clear());

    /// <summary>The player the menu belongs to; -1 while none is bound.</summary>
    public int player_id = -1;

    protected override void Awake() => selector_list.Add(this);

    protected override void OnDestroy() => selector_list.Remove(this);

    public static ActionSelector? Get(int player_id)
    {
        foreach (ActionSelector selector in selector_list)
        {
            if (selector.player_id == player_id)
                return selector;
        }
        foreach (ActionSelector selector in selector_list)
        {
            if (selector.player_id < 0)
            {
                selector.player_id = player_id;
                return selector;
            }
        }
        return null;
    }

    /// <summary>Whether any action menu is live.</summary>
    public static bool Exists() => selector_list.Count > 0;

    /// <summary>The object and character the menu was last shown for, and where.</summary>
    [NotSerialized] public Selectable? shown_select;

    [NotSerialized] public PlayerCharacter? shown_character;
    [NotSerialized] public Vector3 shown_position;
    [NotSerialized] public bool visible;

    /// <summary>Shows the menu for the object's menu actions at <paramref name="position"/>.</summary>
    public void Show(PlayerCharacter character, Selectable select, Vector3 position)
    {
        shown_character = character;
        shown_select = select;
        shown_position = position;
        visible = true;
    }
}

/// <summary>
/// Placeholder of a player's gamepad navigation of the HUD: found by player id; no panel ever has the focus.
/// </summary>
public class KeyControlsUI : Behaviour
{
    private static readonly List<KeyControlsUI> controls_list = new();

    static KeyControlsUI() => FarmRuntime.OnReset(static () => controls_list.Clear());

    public int player_id;

    protected override void Awake() => controls_list.Add(this);

    protected override void OnDestroy() => controls_list.Remove(this);

    public static KeyControlsUI? Get(int player_id)
    {
        foreach (KeyControlsUI controls in controls_list)
        {
            if (controls.player_id == player_id)
                return controls;
        }
        return null;
    }

    /// <summary>Whether a HUD panel has the gamepad focus (never, in the placeholder).</summary>
    public bool IsPanelFocus() => false;
}
