using Game.Farm.Core;
using Game.Farm.Farmer;

namespace Game.Farm.UI.Panels;

/// <summary>The inventory of the bag a player carries: bound and visible exactly while the player's HUD finds one worn.</summary>
public class BagPanel : ItemSlotPanel
{
    private static readonly List<BagPanel> panel_list = new();

    static BagPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    protected override void Awake()
    {
        base.Awake();
        panel_list.Add(this);
        unfocus_when_out = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        panel_list.Remove(this);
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
    public static BagPanel? Get(int player_id)
    {
        foreach (BagPanel panel in panel_list)
        {
            if (panel.current_player != null && panel.current_player.player_id == player_id)
                return panel;
        }
        return null;
    }

    public static new IReadOnlyList<BagPanel> GetAll() => panel_list;
}
