using Game.Farm.Core;
using Game.Frame.Util;

namespace Game.Farm.Placeholders;

/// <summary>
/// Stand-in for the game's save trigger: the one-time reset of the saved farm that the game manager asks for.
/// Until the farm manager is in the game scene it works on the saved farm directly and loads no scene.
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
