using Game.Farm.Core;
using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Meta.Items;

namespace Game.Frame.Placeholders;

// Stand-ins for the farm player and game mode until its own issue builds them: only what the game manager calls.

/// <summary>Placeholder of the farm-action flags until the farm player's issue builds them.</summary>
public class PlayerDoableActions : Behaviour
{
    public bool CanSellResources;
    public bool CanHoeSoil;
    public bool CanPlantSeeds;
    public bool CanWaterSeeds;
    public bool CanHarvestSeeds;

    public void UnlockAllActions()
    {
        CanSellResources = true;
        CanHoeSoil = true;
        CanPlantSeeds = true;
        CanWaterSeeds = true;
        CanHarvestSeeds = true;
    }
}

/// <summary>
/// Placeholder of the game's tap-to-move player until the farm player's issue builds it: its farm-action flags,
/// its position, the starting-inventory request and the release of its target. It does not move and has no
/// character body yet.
/// </summary>
public class Player : Behaviour
{
    public PlayerDoableActions? playerDoableActions;

    /// <summary>Times the starting inventory was asked for, and the reset flag of the last request.</summary>
    [NotSerialized] public int initInventoryCount;
    [NotSerialized] public bool lastInitInventoryReset;

    /// <summary>Whether the player holds a target; the placeholder never takes one.</summary>
    [NotSerialized] public bool hasTarget;

    /// <summary>World position of the player (of its character, once there is one).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Records the request; the starting tools come with the player character.</summary>
    public void InitInventory(bool hasReset)
    {
        initInventoryCount++;
        lastInitInventoryReset = hasReset;
    }

    /// <summary>Forgets the target, with a heavy haptic pulse on success and a light one otherwise.</summary>
    public void ResetSelectable(bool success)
    {
        hasTarget = false;
        if (success) HapticHelper.HeavyImpact();
        else HapticHelper.LightImpact();
    }
}

/// <summary>
/// Placeholder of the game's save trigger until the farm player's issue builds it: the one-time reset of the saved
/// farm. Until the farm manager is in the game it works on the saved farm directly and loads no scene.
/// </summary>
public class Save : MonoSingleton<Save>
{
    /// <summary>A new saved farm under the last save name, written and read back.</summary>
    public static void ResetAll()
    {
        Log.Info("SAVE RESET ALL");
        string name = PlayerData.GetLastSave();
        PlayerData.NewGame(name).Save();
        PlayerData.Unload();
        PlayerData.AutoLoad(name);
    }
}

/// <summary>Placeholder of the runner template's player base until the leftover modes are built: the skin update.</summary>
public class PlayerBase : Behaviour
{
    [NotSerialized] public Skin? skin;

    public virtual void UpdatePlayerSkin(Skin skin, bool atStart) => this.skin = skin;
}
