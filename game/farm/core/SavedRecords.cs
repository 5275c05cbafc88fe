namespace Game.Farm.Core;

// The saved farm's records of objects created at run time and of this game's fields and gates. Each is owned by the
// map of PlayerData that holds it; the field order is the order of the members in the save file.

/// <summary>An item lying in the world.</summary>
public class DroppedItemData
{
    public string uid = "";
    public string item_id = "";
    public string scene = "";
    public Vector3Data pos;
    public int quantity;
    public float durability;
}

/// <summary>A built object (hoed soils included).</summary>
public class BuiltConstructionData
{
    public string uid = "";
    public string construction_id = "";
    public string scene = "";
    public Vector3Data pos;
    public QuaternionData rot;
    public float durability;
}

/// <summary>A sown plant.</summary>
public class SowedPlantData
{
    public string uid = "";
    public string plant_id = "";
    public string scene = "";
    public Vector3Data pos;
    public QuaternionData rot;
    public int growth_stage;

    /// <summary>Uid of the soil plot that holds the plant; null when none.</summary>
    public string? soilId;
}

/// <summary>A character created at run time.</summary>
public class TrainedCharacterData
{
    public string uid = "";
    public string character_id = "";
    public string scene = "";
    public Vector3Data pos;
    public QuaternionData rot;
}

/// <summary>An object created from a spawn definition.</summary>
public class SpawnedData
{
    /// <summary>The spawn definition's id.</summary>
    public string id = "";
    public string uid = "";
    public string scene = "";
    public Vector3Data pos;
    public QuaternionData rot;
    public float scale;
}

/// <summary>A scene-placed object whose placement changed.</summary>
public class SceneObjectData
{
    public string uid = "";
    public string scene = "";
    public Vector3Data pos;
    public QuaternionData rot;
}

/// <summary>Pending regrowth of a destroyed resource.</summary>
public class RegrowthData
{
    public string data_id = "";
    public string uid = "";
    public string scene = "";
    public Vector3Data pos;
    public QuaternionData rot;
    public float scale;

    /// <summary>Game hours left.</summary>
    public float time;
    public float probability;
}

/// <summary>The field a hoed soil belongs to.</summary>
public class FieldData
{
    public string scene = "";

    /// <summary>Uid of the field.</summary>
    public string fieldID = "";
}

/// <summary>The gold still to pay at a paid gate.</summary>
public class PaidGateData
{
    public string uid = "";
    public string scene = "";
    public int currentCost;
}

/// <summary>A running timed bonus of a player.</summary>
public class TimedBonusData
{
    public BonusType bonus;

    /// <summary>Game hours left.</summary>
    public float time;
    public float value;
}

/// <summary>A pet that follows a player.</summary>
public class PlayerPetData
{
    /// <summary>The pet's character definition id.</summary>
    public string pet_id = "";

    /// <summary>The pet's uid.</summary>
    public string uid = "";
}
