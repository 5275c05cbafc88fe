using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Selectable = Game.Farm.Core.Selectable;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The inventory of a storage object, opened for one player by the object and closed (and unbound) by any hide:
/// the gamepad cancel, or the player walking farther than 1.2 times the object's use range from it.
/// </summary>
public class StoragePanel : ItemSlotPanel
{
    protected override void Awake()
    {
        base.Awake();
        PlayerPanels<StoragePanel>.Add(this);
        unfocus_when_out = true;
        onPressCancel += OnCancelPress;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayerPanels<StoragePanel>.Remove(this);
    }

    private void OnCancelPress(UISlot slot) => Hide(false);

    /// <summary>Binds the storage inventory <paramref name="uid"/> of <paramref name="max"/> slots for the player, redraws and opens; nothing for an empty uid.</summary>
    public void ShowStorage(PlayerCharacter player, string uid, int max)
    {
        if (string.IsNullOrEmpty(uid))
            return;
        SetInventory(InventoryType.Storage, uid, max);
        current_player = player;
        RefreshPanel();
        Show(false);
    }

    public override void RefreshPanel()
    {
        base.RefreshPanel();
        if (visible)
            HideWhenFarFrom(Selectable.GetByUID(inventory_uid), current_player);
    }

    /// <summary>Hides, unbinds the storage (its saved inventory is kept) and clears the selection.</summary>
    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        UnbindStorage();
    }

    public string GetStorageUID() => inventory_uid;

    /// <summary>Whether any storage panel is visible. Allocates nothing (the pointer's hover asks every frame).</summary>
    public static bool IsAnyVisible()
    {
        IReadOnlyList<StoragePanel> panels = PlayerPanels<StoragePanel>.All;
        for (int i = 0; i < panels.Count; i++)
        {
            if (panels[i].IsVisible())
                return true;
        }
        return false;
    }

    /// <summary>The first storage panel whose player has that id, or none.</summary>
    public static StoragePanel? Get(int player_id) => PlayerPanels<StoragePanel>.Get(player_id);

    public static new IReadOnlyList<StoragePanel> GetAll() => PlayerPanels<StoragePanel>.All;
}
