namespace Game.Farm.Core;

/// <summary>The farm's scene layer: the current scene's name, loading a scene by name, reloading.</summary>
public static class SceneNav
{
    /// <summary>The name of the active scene.</summary>
    public static string GetCurrentScene() => SceneManager.ActiveSceneName;

    /// <summary>Loads the scene of that name in place of the current one; an unknown name loads nothing and is logged.</summary>
    public static void GoTo(string scene)
    {
        if (!DoSceneExist(scene))
        {
            Log.Error($"Scene '{scene}' cannot be loaded: no scene of that name is in the build");
            return;
        }
        SceneManager.LoadScene(scene);
    }

    /// <summary>Loads the active scene again.</summary>
    public static void RestartLevel() => GoTo(GetCurrentScene());

    /// <summary>Whether a scene of that name can be loaded.</summary>
    public static bool DoSceneExist(string? scene) => !string.IsNullOrEmpty(scene) && SceneRegistry.Exists(scene);
}
