using Game.Farm.Farmer;
using Game.Farm.UI.Slots;
using Game.Farm.World;

namespace Game.Farm.Core.Actions;

/// <summary>
/// Learns the recipes of <see cref="learn_list"/> from the slot's item (a book), plays <see cref="learn_audio"/>,
/// uses the item up when <see cref="destroy_on_learn"/> is set and refreshes the character's recipe list.
/// </summary>
public class ActionLearn : SAction
{
    public const string AudioChannel = "learn";

    public AudioClip? learn_audio;
    public bool destroy_on_learn = true;
    public CraftData[] learn_list = [];

    public override void DoAction(PlayerCharacter character, ItemSlot slot)
    {
        if (character == null || !ActionTools.HasSlotItem(slot))
            return;
        foreach (CraftData craft in learn_list)
        {
            if (craft != null)
                character.Data.UnlockID(craft.id);
        }
        ActionTools.PlaySound(AudioChannel, learn_audio);
        if (destroy_on_learn)
            slot.GetInventory()!.RemoveItemAt(slot.index, 1);
        Game.Farm.UI.Panels.CraftSubPanel.Get(character.player_id)?.RefreshCraftPanel();
    }
}
