using Game.Frame.Flow;

namespace Game.Farm.Core;

/// <summary>
/// The farm's scene layer: the current scene's name, loading a scene by name, reloading. A farm scene is a scene of
/// the build, or, inside the level frame's game scene, what it shows of the running level: the level's own layout or
/// one of its rooms (the inside of a building), each named after its layout. The saved farm keys its records by these
/// names, so every open farm and every room keeps its own objects.
/// </summary>
public static class SceneNav
{
    /// <summary>The name of the farm scene: the layout or room that the game scene shows, else the active scene's.</summary>
    public static string GetCurrentScene() => LevelRooms.Shown ?? SceneManager.ActiveSceneName;

    /// <summary>
    /// Loads the scene of that name in place of the current one. A name that is no scene of the build, while the game
    /// scene shows a level, is asked of the level frame and the game scene loads again, going on with the running
    /// level: it shows that room when the level has it, else the level itself. Any other name loads nothing and is
    /// logged.
    /// </summary>
    public static void GoTo(string scene)
    {
        if (!string.IsNullOrEmpty(scene) && SceneRegistry.Exists(scene))
        {
            SceneManager.LoadScene(scene);
            return;
        }
        if (LevelRooms.Shown != null && !string.IsNullOrEmpty(scene))
        {
            LevelRooms.Show(scene);
            return;
        }
        Log.Error($"Scene '{scene}' cannot be loaded: no scene of that name is in the build");
    }

    /// <summary>Loads the current farm scene again.</summary>
    public static void RestartLevel() => GoTo(GetCurrentScene());

    /// <summary>Whether a scene of that name can be loaded: a scene of the build, or the running level or one of its rooms.</summary>
    public static bool DoSceneExist(string? scene) =>
        !string.IsNullOrEmpty(scene) && (SceneRegistry.Exists(scene) || LevelRooms.Has(scene));
}
