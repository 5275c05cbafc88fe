using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.World;
using Game.Frame.Flow;
using Game.Frame.Sdk;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the game's tap-to-move player until the farm player's own issue builds it: its targeted object
/// (released by an object with nothing to do), its farm-action flags, the starting inventory it asks the farmer's
/// inventory for, and the farmer's start at the level's spawn point.
/// </summary>
public class Player : Behaviour
{
    /// <summary>The object the player was sent to, or none.</summary>
    [NotSerialized] public Selectable? target;

    [NotSerialized] public bool has_target;

    /// <summary>How many times the target was released, and whether the last release was a success.</summary>
    [NotSerialized] public int reset_count;

    [NotSerialized] public bool last_reset_success;

    public PlayerDoableActions? playerDoableActions;

    /// <summary>The farmer's body this player drives, when there is one.</summary>
    public PlayerCharacter? playerCharacter;

    /// <summary>Times the starting inventory was asked for, and the reset flag of the last request.</summary>
    [NotSerialized] public int initInventoryCount;
    [NotSerialized] public bool lastInitInventoryReset;

    /// <summary>World position of the player (of its character, when it sits on one).</summary>
    public Vector3 Position
    {
        get
        {
            PlayerCharacter? body = GetComponent<PlayerCharacter>();
            return body != null ? body.GetPosition() : Transform.Position;
        }
    }

    private int inventory_player = -1;
    private string inventory_uid = "";

    /// <summary>The saved main inventory of the body's player; none while the saved farm holds none.</summary>
    public InventoryData? Inventory
    {
        get
        {
            PlayerCharacter? body = playerCharacter != null ? playerCharacter : GetComponent<PlayerCharacter>();
            int player_id = body != null ? body.player_id : 0;
            if (player_id != inventory_player)
            {
                inventory_player = player_id;
                inventory_uid = PlayerData.Get().GetPlayerUID(player_id);
            }
            return InventoryData.Exists(inventory_uid) ? InventoryData.Get(InventoryType.Inventory, inventory_uid) : null;
        }
    }

    /// <summary>When the scene starts, the body goes to the spawn point of the game manager's level.</summary>
    protected override void Start()
    {
        Level? level = GameManager.instance != null ? GameManager.instance.LevelInstance : null;
        if (level != null)
            Transform.Position = level.SpawnPoint;
    }

    /// <summary>Asks the farmer's inventory for the starting tools (when the player sits on a farmer), and records the request.</summary>
    public void InitInventory(bool hasReset)
    {
        initInventoryCount++;
        lastInitInventoryReset = hasReset;
        GetComponent<PlayerCharacterInventory>()?.Init(hasReset);
    }

    /// <summary>Forgets the targeted object, with a heavy haptic pulse on success and a light one otherwise.</summary>
    public void ResetSelectable(bool success)
    {
        target = null;
        has_target = false;
        reset_count++;
        last_reset_success = success;
        if (success) HapticHelper.HeavyImpact();
        else HapticHelper.LightImpact();
    }
}

/// <summary>Stand-in for the farm UI's health bar until the farm UI's own issue builds it: the destructible it shows.</summary>
public class HPBar : Behaviour
{
    [NotSerialized] public Destructible? target;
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
