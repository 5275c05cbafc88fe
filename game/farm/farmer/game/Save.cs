using Game.Farm.Core;
using Game.Frame.Util;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Decides when the saved farm is written to its file. The farm manager keeps the farm in memory across level reloads
/// and never writes it at a level's end, so this scene singleton writes it when the application quits, is sent to the
/// background or loses focus; the paid gates write it when one is fully paid, and <see cref="ResetAll"/> when a
/// one-time reset wipes the farm. Each load of the game scene brings its own instance. Main thread only; a save runs
/// to its end inside the notification that asked for it.
/// </summary>
public class Save : MonoSingleton<Save>
{
    /// <summary>Logged after each save that reached the file.</summary>
    public const string SavedMessage = "Game Saved";

    // Preference keys whose one-time reset failed in this run: retried at the next start, not in a loop of reloads.
    private static readonly HashSet<string> s_failedResets = new(StringComparer.Ordinal);

    static Save() => FarmRuntime.OnReset(static () => s_failedResets.Clear());

    /// <summary>Writes the farm under its loaded save name; see <see cref="SaveFarm"/>.</summary>
    public bool SaveData() => SaveFarm();

    /// <summary>
    /// Has the farm manager save the farm under the loaded save name (the characters' positions and the current scene
    /// go into the farm first). Logs "Game Saved" when the file was written; an invalid name, a failed write or a
    /// scene without a farm manager writes nothing, is logged as an error and answers false.
    /// </summary>
    public static bool SaveFarm()
    {
        TheGame? game = TheGame.Find();
        if (game == null)
        {
            Log.Error("Save: no farm manager in the scene; the farm was not written");
            return false;
        }
        if (!game.Save())
        {
            if (!SaveReport.DataDirectoryFull) // a full disk was said once already
                Log.Error("Save: the farm could not be written under \"" + PlayerData.Get().filename + "\"");
            return false;
        }
        Log.Info(SavedMessage);
        return true;
    }

    protected override void OnApplicationQuit()
    {
        if (IsInstance)
            SaveData();
    }

    /// <summary>Sent to the background: the farm is written; coming back writes nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsInstance)
            SaveData();
    }

    /// <summary>Losing focus writes the farm; regaining it writes nothing.</summary>
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && IsInstance)
            SaveData();
    }

    // A second copy destroys itself at the end of the frame; until then it must not save twice.
    private bool IsInstance => ReferenceEquals(Instance, this);

    /// <summary>
    /// Wipes the saved farm: a new farm under the last save name in the current scene (the scene is asked to
    /// reload), written to the file, then read back from it (the scene is asked to load again). The loads take effect
    /// after the frame, so the caller's remaining statements still run in the old scene. With no saved file (a first
    /// launch, whose farm in memory is already a new one) the farm is only written, and the scene stays. The file of the farm it
    /// replaces is copied aside first (<see cref="SaveSystem.KeepBeforeReset"/>), and nothing is wiped when that copy
    /// cannot be made. True when the new farm reached the file; when it did not, the old file is read back and the
    /// farm is unchanged.
    /// </summary>
    public static bool ResetAll()
    {
        Log.Info("SAVE RESET ALL");
        string name = PlayerData.GetLastSave();
        if (!SaveSystem.DoesFileExist(name) && PlayerData.Get().filename == name)
        {
            // a first launch: no farm was ever written, and the one in memory is the new farm the wipe would make,
            // so it is written as it is and the scene is not reloaded (a reload would lose the player's first taps)
            Log.Info("Save: no saved farm to reset; the new farm is written");
            return SaveFarm();
        }
        if (!SaveSystem.KeepBeforeReset(name))
        {
            Log.Error("Save: the saved farm was not reset: its file could not be kept aside first");
            return false;
        }
        if (!TheGame.NewGame())
        {
            Log.Error("Save: the saved farm could not be reset: the save name is not valid");
            return false;
        }
        bool saved = SaveFarm();
        TheGame.Load();
        return saved;
    }

    /// <summary>
    /// <see cref="ResetAll"/> once per installation, guarded by the preference int <paramref name="preferenceKey"/>:
    /// nothing when it is set. It is set to 1 (and flushed into both generations of the store, so that a damaged
    /// store file read from its previous generation still holds it) before the reset; a reset that did not reach the
    /// file puts it back to 0, so the wipe is tried again at the next start of the game, but not again in this run.
    /// True only when the farm was wiped now.
    /// </summary>
    public static bool ResetAllOnce(string preferenceKey)
    {
        if (Preferences.GetInt(preferenceKey, 0) != 0 || s_failedResets.Contains(preferenceKey))
            return false;
        Preferences.SetInt(preferenceKey, 1);
        Preferences.FlushBothGenerations();
        if (ResetAll())
            return true;
        s_failedResets.Add(preferenceKey);
        Preferences.SetInt(preferenceKey, 0);
        Preferences.FlushBothGenerations();
        string failed = "Save: the one-time reset \"" + preferenceKey + "\" failed; it is tried again at the next start";
        if (SaveReport.DataDirectoryFull) Log.Warning(failed);
        else Log.Error(failed);
        return false;
    }
}
