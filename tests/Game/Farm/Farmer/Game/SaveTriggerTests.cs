/*
 * Counts log messages and reads the save file back to check when the farm is written and what a
 * wipe does to it. Application events and Host.Quit cause the ordinary saves. ResetAll wipes at
 * once, while ResetAllOnce also keeps a done mark in Preferences under the key it is given.
 * Failures are provoked in the file system or through StoreFile.MoveFile, and what is left behind
 * shows that the copy comes before the wipe and the mark after it.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.Farmer.Game;

namespace Tests.Game.Farm.Farmer.Game;

/// <summary>When the saved farm reaches its file, and the one-time wipe.</summary>
public class SaveTriggerTests : FarmerGameTest
{
    private const string ResetKey = "HasResetSaveForTest";

    /// <summary>
    /// Counted over the whole log at each read, so the tests compare running totals.
    /// </summary>
    private int Saves => Logged.Count(e => e.Message == Save.SavedMessage);

    private int Resets => Logged.Count(e => e.Message == "SAVE RESET ALL");

    /// <summary>
    /// Loads from the disk at each call, so it shows what was written and not the farm in memory.
    /// </summary>
    private static PlayerData? OnFile() => SaveSystem.LoadFile<PlayerData>(PlayerData.GetLastSave());

    [Fact]
    public void GoingToTheBackground_LosingFocus_AndQuitting_EachWriteTheFarm_ComingBackWritesNothing()
    {
        Body.Transform.Position = new Vector3(1f, 0f, 2f);
        Application.RaisePause(true);
        Assert.Equal(1, Saves);
        Assert.Equal(new Vector3(1f, 0f, 2f), (Vector3)OnFile()!.GetPlayerCharacter(0).position);

        Body.Data.gold = 7;
        Application.RaiseFocus(false);
        Assert.Equal(2, Saves);
        Assert.Equal(7, OnFile()!.GetPlayerCharacter(0).gold);

        Application.RaisePause(false);
        Application.RaiseFocus(true);
        Assert.Equal(2, Saves);

        Host.Quit(); // closing the window loses the focus, then quits
        Assert.Equal(4, Saves);
    }

    [Fact]
    public void TheWipe_WritesANewFarm_AndReadsItBack()
    {
        // The gold is saved first, so a zero on file afterwards has to come from the wipe.
        Body.Data.gold = 50;
        Assert.True(Save.SaveFarm());

        Assert.True(Save.ResetAll());

        Assert.Equal(0, OnFile()!.GetPlayerCharacter(0).gold);
        Assert.Equal(0, Farm.GetPlayerCharacter(0).gold);
        Assert.False(Farm.HasInventory(0)); // the starting tools come from whoever asked for the wipe
        Assert.Contains(Logged, e => e.Message.StartsWith("Creating new game into scene ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheWipe_FirstKeepsACopyOfTheFarmItReplaces_WhereNoSaveReachesIt()
    {
        string file = SaveSystem.GetFilePath(PlayerData.GetLastSave());
        Body.Data.gold = 50;
        Assert.True(Save.SaveFarm());
        byte[] played = File.ReadAllBytes(file);

        // The first wipe copies the played farm. The second moves that copy on to the name ending
        // in .1 and stores the new, empty farm in its place.
        Assert.True(Save.ResetAll());
        Assert.True(Save.ResetAll());

        Assert.Equal(played, File.ReadAllBytes(file + ".before-reset.1"));
        Assert.NotEqual(played, File.ReadAllBytes(file + ".before-reset")); // the second wipe kept the first one's farm
    }

    [Fact]
    public void AWipeWhoseCopyCannotBeMade_WipesNothing()
    {
        string file = SaveSystem.GetFilePath(PlayerData.GetLastSave());
        Body.Data.gold = 50;
        Assert.True(Save.SaveFarm());
        byte[] played = File.ReadAllBytes(file);
        // An older copy has to be moved on before a new one is stored, so the failing move stops
        // the wipe before the farm is touched. The delegate is swapped after SaveFarm, which
        // leaves that save unaffected.
        File.WriteAllText(file + ".before-reset", "an older copy");
        StoreFile.MoveFile = (_, _) => throw new IOException("Operation not permitted");

        Assert.False(Save.ResetAllOnce(ResetKey));

        Assert.Equal(played, File.ReadAllBytes(file));
        Assert.Equal(50, Farm.GetPlayerCharacter(0).gold);
        Assert.Equal(0, Preferences.GetInt(ResetKey, 0));
        Assert.Contains(Errors, e => e.StartsWith("Could not keep a copy of the save", StringComparison.Ordinal));
    }

    [Fact]
    public void TheOneTimeWipe_RunsOncePerInstallation()
    {
        Assert.True(Save.ResetAllOnce(ResetKey));
        Assert.Equal(1, Preferences.GetInt(ResetKey, 0));
        // False means that no wipe was done, be it finished earlier or failed; the mark in
        // Preferences tells the two apart.
        Assert.False(Save.ResetAllOnce(ResetKey));
        Assert.Equal(1, Resets);
    }

    [Fact]
    public void AFailedOneTimeWipe_IsNotRecordedAsDone_AndIsTriedAgainAtTheNextStart_NotBefore()
    {
        string file = Path.Combine(Application.PersistentDataPath, PlayerData.GetLastSave() + ".farming");
        Directory.CreateDirectory(file); // nothing can be written where the farm's file goes

        Assert.False(Save.ResetAllOnce(ResetKey));
        Assert.Equal(0, Preferences.GetInt(ResetKey, 0));
        Assert.Contains(Errors, e => e.Contains(ResetKey));
        Assert.False(Save.ResetAllOnce(ResetKey)); // not again in this run
        // The count is still 1, so the second call returned without trying.
        Assert.Equal(1, Resets);

        // The obstacle goes before the next run starts. The mark was not set, so the new run tries
        // the wipe again.
        Directory.Delete(file);
        using HeadlessHost next = NextRun();
        AddGame();
        Assert.True(Save.ResetAllOnce(ResetKey));
        Assert.Equal(1, Preferences.GetInt(ResetKey, 0));
        Assert.True(File.Exists(file));
    }
}
