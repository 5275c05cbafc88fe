/*
 * Loads the world-map scene on a stored level number and checks the theme it shows, the state of
 * its nodes and connectors, and the hand-over to the menu scene. Three of the tests go through
 * OpenAt, which stores the level before the scene is loaded, and then read the result from the
 * manager that Map finds. The last test skips the scene and gives a bare manager data from which
 * no theme can be chosen.
 */
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Game.Frame.Boot;
using Game.Frame.Fade;
using Game.LevelUI.WorldMap;

namespace Tests.Game.LevelUI;

/// <summary>The world-map scene as the game builds it: the current level's theme, its nodes, and the play button.</summary>
public class WorldMapTests : LevelUIGameTest
{
    private static IWorldLevelManager Map => EngineObject.FindObjectOfType<IWorldLevelManager>()!;

    /// <summary>
    /// The level has to be stored before the load, because the map picks its theme and node states
    /// from that preference while it is being built.
    /// </summary>
    private void OpenAt(int level)
    {
        Preferences.SetInt("GlobalPlayerPrefsInt_CURRENT_LEVEL", level);
        Host.Load(SceneIndex.WorldMap);
        Host.Step(2);
    }

    /// <summary>
    /// Gives one letter per node in list order: c completed, C current, l locked. The first
    /// matching flag wins, and "?" exposes a node with none of the three.
    /// </summary>
    private static string States(IWorldMapTheme theme) =>
        string.Concat(theme.levels.Select(n => n.myData!.isCompleted ? "c" : n.myData.isCurrent ? "C" : n.myData.isLocked ? "l" : "?"));

    /// <summary>
    /// Themes cover blocks of eight levels, so the first number is (level - 1) / 8 * 8 + 1 in whole
    /// numbers. Level 20 gives 19 / 8 = 2, so the block starts at 17 and the fourth node is
    /// current. Level 25 gives block 3, which wraps round the three themes to the first one.
    /// </summary>
    [Theory]
    [InlineData(1, "Theme_Meadow", 1, "Clllllll")]
    [InlineData(8, "Theme_Meadow", 1, "cccccccC")]
    [InlineData(9, "Theme_Orchard", 9, "Clllllll")]
    [InlineData(20, "Theme_Fields", 17, "cccCllll")]
    [InlineData(25, "Theme_Meadow", 25, "Clllllll")] // the themes come round again, the numbers go on
    public void TheMap_ShowsTheCurrentLevelsTheme_WithCompletedCurrentAndLockedNodes(int level, string theme, int first, string states)
    {
        OpenAt(level);
        IWorldMapTheme shown = Map.currentTheme!;

        Assert.Equal(theme, shown.GameObject.Name);
        Assert.Equal(8, shown.levels.Count);
        Assert.Equal(Enumerable.Range(first, 8).Select(n => n.ToString()), shown.levels.Select(n => n.textLevel!.Text));
        Assert.Equal(states, States(shown));
        IWorldMapLevel current = shown.levels.Single(n => n.myData!.isCurrent);
        Assert.Same(shown.matCurrent, current.cylinderRenderer!.SharedMaterial);
        Assert.True(current.particleCurrentLevel!.GameObject.ActiveSelf);
        Assert.True(Tween.IsTweening(current.cylinderRenderer.Transform)); // the current marker breathes
        Assert.Single(shown.levels, n => n.particleCurrentLevel!.GameObject.ActiveSelf);
        Assert.All(shown.levels.Where(n => n.myData!.isLocked), n => Assert.Same(shown.matLocked, n.cylinderRenderer!.SharedMaterial));
    }

    [Fact]
    public void EachNodesConnector_ReachesTheNextNode_AndTheLastHasNone()
    {
        OpenAt(3);
        List<IWorldMapLevel> nodes = Map.currentTheme!.levels;
        for (int i = 0; i + 1 < nodes.Count; i++)
        {
            Transform connector = nodes[i].betweenLevel!;
            // The connector's far end is its local point (1, 0, 0), so transforming that point
            // takes in position, rotation and scale together.
            Vector3 tip = connector.TransformPoint(Vector3.right);
            Assert.True((tip - nodes[i + 1].Transform.Position).magnitude < 0.01f, $"node {i}");
        }
        Assert.False(nodes[^1].betweenLevel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Play_FadesToBlackBeforeTheMenuSceneTakesOver_AndASecondPressDoesNothing()
    {
        // The fade object must outlive two scene changes, the load in OpenAt and the later switch
        // to the menu, so it is kept across loads.
        EngineObject.DontDestroyOnLoad(FadeManagerObject.Build("Fade").GameObject);
        OpenAt(2);
        Assert.NotNull(Map._async);

        IWorldLevelManager map = Map;
        map.OnClickedButtonPlay();
        Assert.False(map.Enabled);
        map.OnClickedButtonPlay(); // nothing more: the component is off
        Host.Step(5);
        Assert.Equal(SceneIndex.WorldMap, SceneManager.ActiveSceneBuildIndex); // the fade is still covering
        Assert.True(FadeManager.instance!.canvasHidder!.Alpha < 1f);
        Assert.True(Tween.IsTweening(map.buttonPlay!)); // shrinking away
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Menu, 120));
        Assert.Equal(1f, FadeManager.instance.canvasHidder.Alpha);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(8, 0)]
    public void AMapThatCannotPlaceALevel_IsReportedAndShowsNoTheme_ButStillPreloadsTheMenu(int levelsByTheme, int themes)
    {
        var data = new WorldMapData { levelsByTheme = levelsByTheme };
        for (int i = 0; i < themes; i++) data.themeDatas.Add(Asset<IWorldMapThemeData>(WorldMapContent.ThemeDataPath(WorldMapContent.Themes[i])));
        var manager = new GameObject("Map").AddComponent<WorldLevelManager>();
        // The data arrives after AddComponent but before the first step, so the manager must not
        // need it until it starts.
        manager.worldMapData = data;
        Host.Step();

        Assert.Null(manager.currentTheme);
        Assert.NotNull(manager._async);
        Assert.Contains(Errors, e => e.StartsWith("IWorldLevelManager:"));
    }
}
