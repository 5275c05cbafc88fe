using System.Collections;
using System.Globalization;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Game.Farm.UI;

/// <summary>
/// The HUD of one player, visible from creation: the player's gold, the damage flash, the build-mode text, the
/// camera cursor and the player's item slot panels, which it binds to the player every frame until they are bound.
/// It answers which item slot the player has selected or is dragging, cancels every selection of the player at
/// once, and shows the player's bag panel while a bag is worn.
/// </summary>
public class PlayerUI : UIPanel
{
    /// <summary>Seconds between two depletion flashes (a direct hit also postpones the next one).</summary>
    public const float DamageFlashInterval = 3f;

    /// <summary>Seconds of game time a damage flash stays.</summary>
    public const float DamageFlashDuration = 1f;

    private static readonly List<PlayerUI> ui_list = new();

    static PlayerUI() => FarmRuntime.OnReset(static () => ui_list.Clear());

    public int player_id;
    public Label? gold_value;
    public UIPanel? damage_fx;
    public Label? build_mode_text;
    public Image? tps_cursor;

    /// <summary>Raised at the end of every <see cref="CancelSelection"/>.</summary>
    public event Action? onCancelSelection;

    [NotSerialized] public ItemSlotPanel[] item_slot_panels = [];
    [NotSerialized] public float damage_fx_timer;

    private int shown_gold = int.MinValue;
    private PlayerControlsMouse? mouse;
    private PlayerCharacterCombat? combat;
    private Action<Vector3>? right_click_handler;

    protected override void Awake()
    {
        base.Awake();
        ui_list.Add(this);
        item_slot_panels = GetComponentsInChildren<ItemSlotPanel>();
        if (build_mode_text != null)
            build_mode_text.Enabled = false;
        Show(true);
    }

    protected override void OnDestroy()
    {
        ui_list.Remove(this);
        if (mouse != null && right_click_handler != null)
            mouse.onRightClick -= right_click_handler;
        if (combat != null)
            combat.onDamaged -= DoDamageFX;
    }

    protected override void Start()
    {
        base.Start();
        PlayerCharacter? player = GetPlayer();
        combat = player != null ? player.Combat : null;
        if (combat != null)
            combat.onDamaged += DoDamageFX;
        mouse = PlayerControlsMouse.Get();
        if (mouse != null)
        {
            right_click_handler = _ => CancelSelection();
            mouse.onRightClick += right_click_handler;
        }
    }

    protected override void Update()
    {
        base.Update();
        PlayerCharacter? player = GetPlayer();

        if (gold_value != null)
        {
            int gold = player != null ? player.Data.gold : 0;
            if (gold != shown_gold)
            {
                shown_gold = gold;
                gold_value.Text = gold.ToString(CultureInfo.InvariantCulture);
            }
        }

        foreach (ItemSlotPanel panel in item_slot_panels)
        {
            if (panel != null)
                panel.InitPanel();
        }

        damage_fx_timer += Time.DeltaTime;

        if (build_mode_text != null)
            build_mode_text.Enabled = IsBuildMode();

        if (tps_cursor != null)
        {
            TheCamera? cam = TheCamera.Get();
            tps_cursor.Enabled = cam != null && cam.IsLocked();
        }

        if (player != null && !player.IsDead() && player.Attributes != null && player.Attributes.IsDepletingHP())
            DoDamageFXInterval();

        PlayerControls? controls = PlayerControls.Get(player_id);
        if (controls != null && controls.IsPressCraft())
        {
            CraftPanel.Get(player_id)?.Toggle(false);
            ActionSelectorUI.Get(player_id)?.Hide(false);
            ActionSelector.Get(player_id)?.Hide(false);
        }

        UpdateBag(player);
    }

    private void UpdateBag(PlayerCharacter? player)
    {
        BagPanel? bag_panel = BagPanel.Get(player_id);
        PlayerCharacterInventory? inventory = player != null ? player.Inventory : null;
        if (player == null || bag_panel == null || inventory == null)
            return;
        InventoryItemData? bag = inventory.GetBestEquippedBag();
        ItemData? data = bag != null ? bag.GetItem() : null;
        if (data != null)
            bag_panel.ShowBag(player, bag!.uid, data.bag_size);
        else
            bag_panel.HideBag();
    }

    /// <summary>Starts a damage flash.</summary>
    public void DoDamageFX()
    {
        if (damage_fx != null)
            StartRoutine(DamageFXRoutine());
    }

    /// <summary>Starts a damage flash unless one started less than 3 s ago.</summary>
    public void DoDamageFXInterval()
    {
        if (damage_fx != null && damage_fx_timer > 0f)
            StartRoutine(DamageFXRoutine());
    }

    private IEnumerator DamageFXRoutine()
    {
        damage_fx_timer = -DamageFlashInterval;
        damage_fx?.Show(false);
        yield return new WaitForSeconds(DamageFlashDuration);
        damage_fx?.Hide(false);
    }

    /// <summary>
    /// Clears every item selection of every player, this player's craft selections, hides this player's item and
    /// world action menus, then raises <see cref="onCancelSelection"/>.
    /// </summary>
    public void CancelSelection()
    {
        ItemSlotPanel.CancelSelectionAll();
        CraftPanel.Get(player_id)?.CancelSelection();
        CraftSubPanel.Get(player_id)?.CancelSelection();
        ActionSelectorUI.Get(player_id)?.Hide(false);
        ActionSelector.Get(player_id)?.Hide(false);
        onCancelSelection?.Invoke();
    }

    /// <summary>The craft button: cancels the selection, then toggles the player's craft panel.</summary>
    public void OnClickCraft()
    {
        CancelSelection();
        CraftPanel.Get(player_id)?.Toggle(false);
    }

    public PlayerCharacter? GetPlayer() => PlayerCharacter.Get(player_id);

    /// <summary>The player is placing a building.</summary>
    public bool IsBuildMode()
    {
        PlayerCharacter? player = GetPlayer();
        return player != null && player.Crafting != null && player.Crafting.IsBuildMode();
    }

    /// <summary>The selected slot of the first item slot panel of this player (a panel without a player counts as player 0).</summary>
    public ItemSlot? GetSelectedSlot()
    {
        foreach (ItemSlotPanel panel in ItemSlotPanel.GetAll())
        {
            if (panel.GetPlayerID() != player_id)
                continue;
            ItemSlot? slot = panel.GetSelectedSlot();
            if (slot != null)
                return slot;
        }
        return null;
    }

    /// <summary>The slot this player is dragging, or none.</summary>
    public ItemSlot? GetDragSlot()
    {
        foreach (ItemSlotPanel panel in ItemSlotPanel.GetAll())
        {
            if (panel.GetPlayerID() != player_id)
                continue;
            ItemSlot? slot = panel.GetDragSlot();
            if (slot != null)
                return slot;
        }
        return null;
    }

    /// <summary>The index of the slot selected in any item slot panel (of any player), -1 without one.</summary>
    public int GetSelectedSlotIndex()
    {
        ItemSlot? slot = ItemSlotPanel.GetSelectedSlotInAllPanels();
        return slot != null ? slot.index : -1;
    }

    /// <summary>The inventory shown by the panel of that selected slot, or none.</summary>
    public InventoryData? GetSelectedSlotInventory()
    {
        ItemSlot? slot = ItemSlotPanel.GetSelectedSlotInAllPanels();
        return slot != null ? slot.GetInventory() : null;
    }

    /// <summary>The HUD of that player, or none.</summary>
    public static PlayerUI? Get(int player_id)
    {
        foreach (PlayerUI ui in ui_list)
        {
            if (ui.player_id == player_id)
                return ui;
        }
        return null;
    }

    /// <summary>The HUD of the first player, or none.</summary>
    public static PlayerUI? GetFirst()
    {
        PlayerCharacter? first = PlayerCharacter.GetFirst();
        return first != null ? Get(first.player_id) : null;
    }

    public static IReadOnlyList<PlayerUI> GetAll() => ui_list;

    public static void ShowUI()
    {
        foreach (PlayerUI ui in ui_list)
            ui.Show(false);
    }

    public static void HideUI()
    {
        foreach (PlayerUI ui in ui_list)
            ui.Hide(false);
    }

    /// <summary>Whether the first HUD is visible; false without one.</summary>
    public static bool IsUIVisible() => ui_list.Count > 0 && ui_list[0].visible;
}
