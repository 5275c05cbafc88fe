using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.World;

namespace Game.Farm.Farmer;

// The slot operations of the inventory component: drop, build, eat, use, equip and unequip, swap and combine, the
// wear of equipped items, and the visuals of the equipped items kept on the character's attach points.
public partial class PlayerCharacterInventory
{
    /// <summary>Sound channel of the build sounds.</summary>
    public const string BuildChannel = "craft";

    // ---- drop and build ----

    public void DropItem(int slot) => DropItem(InventoryData, slot);

    /// <summary>
    /// Drops the slot's whole stack at the character's feet as one world item (same quantity, durability and uid);
    /// an item without a world model that can be built is built instead.
    /// </summary>
    public void DropItem(InventoryData inventory, int slot)
    {
        InventoryItemData? entry = inventory?.GetItem(slot);
        ItemData? item = entry?.GetItem();
        if (entry == null || item == null || entry.quantity <= 0)
            return;
        if (item.CanBeDropped())
        {
            inventory!.RemoveItemAt(slot, entry.quantity);
            Item? dropped = Item.Create(item, CharacterPosition, entry.quantity, entry.durability, entry.uid);
            PlayerUI.Get(PlayerId)?.CancelSelection();
            if (dropped != null)
                onDropItem?.Invoke(dropped);
        }
        else if (item.CanBeBuilt())
        {
            BuildItem(inventory!, slot);
        }
    }

    public void BuildItem(int slot) => BuildItem(InventoryData, slot);

    /// <summary>
    /// Builds one unit of the slot's item in front of the character without a cost: its construction (which keeps the
    /// entry's durability), else its plant at stage 0, else its animal, with the build sound.
    /// </summary>
    public void BuildItem(InventoryData inventory, int slot)
    {
        InventoryItemData? entry = inventory?.GetItem(slot);
        ItemData? item = entry?.GetItem();
        PlayerCharacterCraft? craft = character != null ? character.Crafting : null;
        if (entry == null || item == null || craft == null)
            return;
        GameObject? built = null;
        if (item.construction_data != null)
        {
            inventory!.RemoveItemAt(slot, 1);
            Construction? construct = craft.CraftConstruction(item.construction_data, false);
            if (construct != null && item.HasDurability())
            {
                BuiltConstructionData? record = PlayerData.Get().GetConstructed(construct.GetUID());
                if (record is not null)
                    record.durability = entry.durability;
            }
            built = construct != null ? construct.GameObject : null;
        }
        else if (item.plant_data != null)
        {
            inventory!.RemoveItemAt(slot, 1);
            Plant? plant = craft.CraftPlant(item.plant_data, 0, false);
            built = plant != null ? plant.GameObject : null;
        }
        else if (item.character_data != null)
        {
            inventory!.RemoveItemAt(slot, 1);
            var animal = craft.CraftCharacter(item.character_data, false);
            built = animal != null ? animal.GameObject : null;
        }
        else
        {
            return;
        }
        Buildable? buildable = built != null ? built.GetComponent<Buildable>() : null;
        if (buildable != null)
            TheAudio.Get()?.PlaySFX(BuildChannel, buildable.build_audio, 0.8f, true);
        PlayerUI.Get(PlayerId)?.CancelSelection();
    }

    // ---- eat and use ----

    public void EatItem(int slot) => EatItem(InventoryData, slot);

    /// <summary>Eats one unit of a consumable: its container comes back, sleep ends, the attributes change, its bonuses start.</summary>
    public void EatItem(InventoryData inventory, int slot)
    {
        ItemData? item = inventory?.GetItemData(slot);
        if (item == null || item.type != ItemType.Consumable || !inventory!.IsItemIn(item.id, slot))
            return;
        inventory.RemoveItemAt(slot, 1);
        if (item.container_data != null)
            GiveNew(inventory, item.container_data, 1);
        character?.StopSleep();
        PlayerCharacterAttribute? attr = character != null ? character.Attributes : null;
        if (attr != null)
        {
            attr.AddAttribute(AttributeType.Health, item.eat_hp);
            attr.AddAttribute(AttributeType.Energy, item.eat_energy);
            attr.AddAttribute(AttributeType.Hunger, item.eat_hunger);
            attr.AddAttribute(AttributeType.Thirst, item.eat_thirst);
            attr.AddAttribute(AttributeType.Happiness, item.eat_happiness);
        }
        PlayerCharacterData record = PlayerCharacterData.Get(PlayerId);
        foreach (BonusEffectData bonus in item.eat_bonus)
        {
            if (bonus != null)
                record.AddTimedBonus(bonus.type, bonus.value, item.eat_bonus_duration);
        }
    }

    /// <summary>Uses up units of the item from the inventory's slots in order; its container comes back for each.</summary>
    public void UseItem(InventoryData inventory, ItemData item, int quantity)
    {
        if (item == null || inventory == null)
            return;
        inventory.RemoveItem(item.id, quantity);
        if (item.container_data != null)
            GiveNew(inventory, item.container_data, quantity);
    }

    /// <summary>Uses up units one at a time from the main inventory, else the equipment, else the bag; a unit found nowhere is skipped.</summary>
    public void UseItem(ItemData item, int quantity)
    {
        if (item == null)
            return;
        for (int i = 0; i < quantity; i++)
        {
            InventoryData? from = FirstHolding(inv => inv.HasItem(item.id, 1));
            if (from != null)
                UseItem(from, item, 1);
        }
    }

    /// <summary>The same as <see cref="UseItem(ItemData, int)"/>: removing an item returns its container too.</summary>
    public void RemoveItem(ItemData item, int quantity) => UseItem(item, quantity);

    /// <summary>Uses up units of a group one at a time, from the first inventory (main, equipment, bag) holding one.</summary>
    public void UseItemInGroup(GroupData group, int quantity)
    {
        if (group == null)
            return;
        for (int i = 0; i < quantity; i++)
        {
            InventoryData? from = FirstHolding(inv => inv.HasItemInGroup(group, 1));
            if (from != null)
                UseItemInGroup(from, group, 1);
        }
    }

    /// <summary>Uses up units of a group from one inventory: each time the first entry of the group with a unit.</summary>
    public void UseItemInGroup(InventoryData inventory, GroupData group, int quantity)
    {
        if (inventory == null || group == null)
            return;
        for (int i = 0; i < quantity; i++)
        {
            InventoryItemData? entry = inventory.GetFirstItemInGroup(group);
            ItemData? item = entry?.GetItem();
            if (item == null || entry!.quantity < 1)
                return;
            UseItem(inventory, item, 1);
        }
    }

    private InventoryData? FirstHolding(Func<InventoryData, bool> holds)
    {
        if (holds(InventoryData))
            return InventoryData;
        if (holds(EquipData))
            return EquipData;
        InventoryData? bag = BagData;
        return bag != null && holds(bag) ? bag : null;
    }

    // ---- equip ----

    public void EquipItem(int islot) => EquipItem(InventoryData, islot);

    /// <summary>Equips the slot's equipment item into the equipment slot its definition names.</summary>
    public void EquipItem(InventoryData inventory, int islot)
    {
        ItemData? item = inventory?.GetItemData(islot);
        if (item != null && item.type == ItemType.Equipment)
            EquipItemTo(inventory!, islot, item.equip_slot);
    }

    public void EquipItemTo(int islot, EquipSlot eslot) => EquipItemTo(InventoryData, islot, eslot);

    /// <summary>
    /// Equips one unit of the slot's item into <paramref name="eslot"/>. An occupied equipment slot swaps only with
    /// a single equipment unit: the worn item takes the freed slot.
    /// </summary>
    public void EquipItemTo(InventoryData inventory, int islot, EquipSlot eslot)
    {
        InventoryItemData? entry = inventory?.GetItem(islot);
        InventoryData equip = EquipData;
        if (entry == null || entry.quantity <= 0 || ReferenceEquals(inventory, equip) || (int)eslot <= 0)
            return;
        ItemData? item = entry.GetItem();
        if (item == null)
            return;
        InventoryItemData? worn = equip.GetEquippedItem(eslot);
        if (worn == null || worn.GetItem() == null)
        {
            equip.EquipItem(eslot, entry.item_id, entry.durability, entry.uid);
            inventory!.RemoveItemAt(islot, 1);
            RedrawPanels();
            return;
        }
        if (entry.quantity != 1 || item.type != ItemType.Equipment)
            return;
        inventory!.RemoveItemAt(islot, 1);
        equip.UnequipItem(eslot);
        equip.EquipItem(eslot, entry.item_id, entry.durability, entry.uid);
        inventory.AddItemAt(worn.item_id, islot, 1, worn.durability, worn.uid);
        RedrawPanels();
    }

    /// <summary>Puts the worn item back into the main inventory, else into a worn bag that is not this item; else it stays worn.</summary>
    public void UnequipItem(EquipSlot eslot)
    {
        InventoryData equip = EquipData;
        InventoryItemData? worn = equip.GetEquippedItem(eslot);
        if (worn == null)
            return;
        InventoryData main = InventoryData;
        InventoryData? bag = BagData;
        InventoryData? target = main.CanTakeItem(worn.item_id, 1) ? main
            : bag != null && bag.uid != worn.uid && bag.CanTakeItem(worn.item_id, 1) ? bag : null;
        if (target == null)
            return;
        equip.UnequipItem(eslot);
        target.AddItem(worn.item_id, 1, worn.durability, worn.uid);
        RedrawPanels();
    }

    /// <summary>Uses the worn item up; its container, when it has one, is worn in its place.</summary>
    public void RemoveEquipItem(EquipSlot eslot)
    {
        InventoryData equip = EquipData;
        InventoryItemData? worn = equip.GetEquippedItem(eslot);
        ItemData? item = worn?.GetItem();
        if (item == null)
            return;
        equip.UnequipItem(eslot);
        if (item.container_data != null)
            equip.EquipItem(eslot, item.container_data.id, item.container_data.durability, UniqueID.GenerateUniqueID(11, 17));
        RedrawPanels();
    }

    public void UnequipItemTo(EquipSlot eslot, int islot) => UnequipItemTo(InventoryData, eslot, islot);

    /// <summary>
    /// Puts the worn item into a given slot: an empty one or a stack of the same item with room; a single equipment
    /// unit of the same equipment slot swaps with it. A bag never goes into its own inventory.
    /// </summary>
    public void UnequipItemTo(InventoryData inventory, EquipSlot eslot, int islot)
    {
        InventoryData equip = EquipData;
        InventoryItemData? worn = equip.GetEquippedItem(eslot);
        ItemData? item = worn?.GetItem();
        if (item == null || inventory == null || ReferenceEquals(inventory, equip) || inventory.uid == worn!.uid)
            return;
        InventoryItemData? there = inventory.GetItem(islot);
        if (there == null || there.quantity <= 0 || (there.item_id == worn.item_id && there.quantity < item.inventory_max))
        {
            equip.UnequipItem(eslot);
            inventory.AddItemAt(worn.item_id, islot, 1, worn.durability, worn.uid);
            RedrawPanels();
            return;
        }
        ItemData? other = there.GetItem();
        if (there.quantity == 1 && other != null && other.type == ItemType.Equipment && other.equip_slot == item.equip_slot)
        {
            inventory.RemoveItemAt(islot, 1);
            equip.UnequipItem(eslot);
            equip.EquipItem(eslot, there.item_id, there.durability, there.uid);
            inventory.AddItemAt(worn.item_id, islot, 1, worn.durability, worn.uid);
            RedrawPanels();
        }
    }

    // The player's inventory and equipment panels show their slots again at once, so that an equip followed by an
    // unequip in the same frame reads the slots as they now are.
    private void RedrawPanels()
    {
        InventoryPanel.Get(PlayerId)?.Refresh();
        EquipPanel.Get(PlayerId)?.Refresh();
    }

    /// <summary>Exchanges the entries of two slots.</summary>
    public void SwapItems(InventoryData inventory1, int slot1, InventoryData inventory2, int slot2)
    {
        if (inventory1 != null && inventory2 != null)
            PlayerData.Get().SwapInventoryItems(inventory1, slot1, inventory2, slot2);
    }

    /// <summary>Moves the first stack onto the second when both hold the same item and the sum stays below its stack limit.</summary>
    public void CombineItems(InventoryData inventory1, int slot1, InventoryData inventory2, int slot2)
    {
        InventoryItemData? first = inventory1?.GetItem(slot1);
        InventoryItemData? second = inventory2?.GetItem(slot2);
        ItemData? item = first?.GetItem();
        if (first == null || second == null || item == null || first.item_id != second.item_id)
            return;
        if (first.quantity + second.quantity >= item.inventory_max)
            return;
        PlayerData.Get().CombineInventoryItems(inventory1!, slot1, inventory2!, slot2);
    }

    /// <summary>Adds <paramref name="value"/> to the durability of every worn item counted by uses whose weapon-ness matches.</summary>
    public void UpdateAllEquippedItemsDurability(bool weapon, float value)
    {
        foreach (KeyValuePair<int, InventoryItemData> pair in EquipData.items)
        {
            ItemData? item = pair.Value?.GetItem();
            if (item != null && item.IsWeapon() == weapon && item.durability_type == DurabilityType.UsageCount)
                pair.Value!.durability += value;
        }
    }

    // ---- visuals of the equipped items ----

    /// <summary>The first attach point of the slot whose side matches (either side Default); none for no slot or before <see cref="Init"/>.</summary>
    public EquipAttach? GetEquipAttachment(EquipSlot slot, EquipSide side)
    {
        if (slot == EquipSlot.None || equip_attachments == null)
            return null;
        foreach (EquipAttach attach in equip_attachments)
        {
            if (attach != null && attach.slot == slot && (attach.side == side || attach.side == EquipSide.Default || side == EquipSide.Default))
                return attach;
        }
        return null;
    }

    /// <summary>The visual of the item worn in that equipment slot, or none.</summary>
    public EquipItem? GetEquippedItemMesh(EquipSlot eslot)
    {
        InventoryItemData? worn = EquipData.GetEquippedItem(eslot);
        return worn != null && equipped_items.TryGetValue(worn.item_id, out EquipItem? visual) && visual != null ? visual : null;
    }

    /// <summary>The visual of the worn weapon, or none.</summary>
    public EquipItem? GetEquippedWeaponMesh()
    {
        InventoryItemData? weapon = EquipData.GetEquippedWeapon();
        return weapon != null && equipped_items.TryGetValue(weapon.item_id, out EquipItem? visual) && visual != null ? visual : null;
    }

    // Each frame, also while the farm is paused: a visual for every worn item id, none for the others.
    protected override void Update()
    {
        noted_ids.Clear();
        foreach (KeyValuePair<int, InventoryItemData> pair in EquipData.items)
        {
            InventoryItemData entry = pair.Value;
            if (entry == null)
                continue;
            noted_ids.Add(entry.item_id);
            if (!equipped_items.ContainsKey(entry.item_id))
                equipped_items[entry.item_id] = CreateVisual(entry.GetItem());
        }

        gone_ids.Clear();
        foreach (KeyValuePair<string, EquipItem?> pair in equipped_items)
        {
            if (!noted_ids.Contains(pair.Key))
                gone_ids.Add(pair.Key);
        }
        foreach (string id in gone_ids)
        {
            EquipItem? visual = equipped_items[id];
            equipped_items.Remove(id);
            if (visual != null)
                Destroy(visual.GameObject);
        }
    }

    // The item's equipped model at the character, attached to the points of its slot; none without a model or
    // without an equipped-item component on it.
    private EquipItem? CreateVisual(ItemData? item)
    {
        if (item == null || item.equipped_template == null)
            return null;
        GameObject obj = Instantiate(item.equipped_template, Transform.Position, Quaternion.identity);
        EquipItem? visual = obj.GetComponent<EquipItem>();
        if (visual == null)
        {
            Destroy(obj);
            return null;
        }
        visual.data = item;
        visual.target = GetEquipAttachment(item.equip_slot, item.equip_side);
        if (visual.child_left != null)
            visual.target_left = GetEquipAttachment(item.equip_slot, EquipSide.Left);
        if (visual.child_right != null)
            visual.target_right = GetEquipAttachment(item.equip_slot, EquipSide.Right);
        return visual;
    }
}
