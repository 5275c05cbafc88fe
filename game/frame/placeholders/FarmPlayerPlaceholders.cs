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
