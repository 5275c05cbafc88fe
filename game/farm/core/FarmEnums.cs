namespace Game.Farm.Core;

// The farm's enumerations. Their numbers reach the save file and the designers' data: never renumber them.

/// <summary>What kind of container an inventory is.</summary>
public enum InventoryType
{
    None = 0,
    Inventory = 5,
    Equipment = 10,
    Storage = 15,
    Bag = 20,
}

/// <summary>A player character's attribute.</summary>
public enum AttributeType
{
    None = 0,
    Health = 2,
    Energy = 3,
    Happiness = 4,
    Hunger = 6,
    Thirst = 8,
    Heat = 10,
    Attribute5 = 50,
    Attribute6 = 60,
    Attribute7 = 70,
    Attribute8 = 80,
    Attribute9 = 90,
}

/// <summary>The effect of a bonus (timed, or while an item is equipped).</summary>
public enum BonusType
{
    None = 0,
    SpeedBoost = 5,
    AttackBoost = 7,
    ArmorBoost = 8,
    HealthUp = 10,
    HungerUp = 11,
    ThirstUp = 12,
    HappyUp = 13,
    EnergyUp = 14,
    Invulnerable = 20,
    ColdResist = 30,
}

/// <summary>Broad kind of an item.</summary>
public enum ItemType
{
    Basic = 0,
    Consumable = 10,
    Equipment = 20,
}

/// <summary>How an item (or a construction) wears out.</summary>
public enum DurabilityType
{
    None = 0,
    UsageCount = 5,
    UsageTime = 8,
    Spoilage = 10,
}

/// <summary>Slot an item occupies in an equipment inventory (the slot number is the value).</summary>
public enum EquipSlot
{
    None = 0,
    Hand = 10,
    Head = 20,
    Body = 30,
    Feet = 40,
    Backpack = 50,
    Accessory = 60,
    Shield = 70,
    Slot8 = 80,
    Slot9 = 90,
    Slot10 = 100,
}

/// <summary>Where an equipped item's model attaches.</summary>
public enum EquipSide
{
    Default = 0,
    Right = 2,
    Left = 4,
}

/// <summary>Kind of weapon an equipment item is, if any.</summary>
public enum WeaponType
{
    None = 0,
    WeaponMelee = 10,
    WeaponRanged = 20,
}
