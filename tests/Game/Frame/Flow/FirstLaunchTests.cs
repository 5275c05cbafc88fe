using Engine;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Tests.Game.LevelUI;

namespace Tests.Game.Frame.Flow;

/// <summary>
/// The first launch and the first open farm as the shipped game plays them: each wipes the saved farm once, and each
/// counts as the one game it is, whether the wipe reloads the game scene or not.
/// </summary>
public class FirstLaunchTests : LevelUIGameTest
{
    private int GameCount => Preferences.GetInt("GlobalPlayerPrefsInt_GAME_COUNT", 0);

    private int GameStartsLogged => Logged.Count(l => l.Message.Contains("game started", StringComparison.Ordinal));

    private int GameScenesLoaded => Logged.Count(l => l.Message == "Scene loaded: " + SceneIndex.Game + " Game");

    [Fact]
    public void AFirstLaunch_CountsOneGame_AndKeepsItsFirstGameScene_SoNoEarlyTapIsLost()
    {
        BootToGame();
        GameManager first = Manager;
        Host.StepSeconds(3f);

        Assert.Same(first, GameManager.instance); // the one-time wipe had nothing to wipe: no reload
        Assert.Equal(1, GameScenesLoaded);
        Assert.Equal(1, GameCount);
        Assert.Equal(1, GameStartsLogged);
        Assert.True(Preferences.GetInt("HasResetSaveInTutorial", 0) != 0);
        Assert.True(global::Game.Farm.Core.SaveSystem.DoesFileExist("player")); // the new farm was written
        StartLevel(); // the first touch starts the level at once
    }

    [Fact]
    public void TheFirstOpenFarm_WhoseWipeReloadsTheGameScene_CountsOneGameAlso()
    {
        BootToGame();
        Host.StepSeconds(1f);
        Preferences.SetInt("GlobalPlayerPrefsInt_CURRENT_LEVEL", 2);
        GameManager tutorial = Manager;
        SceneManager.LoadScene(SceneIndex.Game);
        Assert.True(Host.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, tutorial)
            && Preferences.GetInt(GameManager.playerPrefKey, 0) != 0, 600));
        Host.StepSeconds(3f);

        Assert.Equal(3, GameScenesLoaded); // the tutorial's, the open farm's, and the open farm's again after its wipe
        Assert.Equal(2, GameCount);        // the tutorial and the open farm
        Assert.Equal(2, GameStartsLogged);
    }
}
