using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.UI.Panels;

/// <summary>The inventory of the bag a player carries: bound and visible exactly while the player's HUD finds one worn.</summary>
public class BagPanel : ItemSlotPanel
{
    protected override void Awake()
    {
        base.Awake();
        PlayerPanels<BagPanel>.Add(this);
        unfocus_when_out = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        PlayerPanels<BagPanel>.Remove(this);
    }

    /// <summary>Binds the bag inventory <paramref name="uid"/> of <paramref name="max"/> slots and shows it when hidden; nothing for an empty uid.</summary>
    public void ShowBag(PlayerCharacter player, string uid, int max)
    {
        if (string.IsNullOrEmpty(uid))
            return;
        SetInventory(InventoryType.Bag, uid, max);
        current_player = player;
        SetVisible(true);
    }

    /// <summary>Unbinds the bag and hides the panel when visible.</summary>
    public void HideBag()
    {
        SetInventory(InventoryType.Bag, "", 0);
        SetVisible(false);
    }

    public string GetStorageUID() => inventory_uid;

    /// <summary>The first bag panel whose player has that id, or none.</summary>
    public static BagPanel? Get(int player_id) => PlayerPanels<BagPanel>.Get(player_id);

    public static new IReadOnlyList<BagPanel> GetAll() => PlayerPanels<BagPanel>.All;
}
