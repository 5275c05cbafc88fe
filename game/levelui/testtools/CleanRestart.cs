using Game.Frame.Boot;
using Game.Frame.Menu;
using Game.Frame.Sdk;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The test tools' clean restart: tears down every object of the loaded scenes (those kept across scene loads
/// stay: boot objects, the menu manager, sound, fades...), stops every tween and holds time while the menu scene
/// loads under a loading page. Once the menu scene is in, time runs again, and when the menu manager survived the
/// teardown (its new copy removes itself and goes no further) the game scene is loaded as the menu would, so the
/// restart always ends in a running game.
/// </summary>
public static class CleanRestart
{
    private static Action<Scene, LoadSceneMode>? s_onLoaded;
    private static bool s_menuSurvived;

    static CleanRestart() => RunState.OnReset(Unsubscribe);

    /// <summary>Whether a restart is waiting for the menu scene.</summary>
    public static bool IsPending => s_onLoaded != null;

    public static void Run(GameObject? loadingPageTemplate)
    {
        var roots = new List<GameObject>();
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            if (scene.BuildIndex < 0) continue;
            scene.GetRootGameObjects(roots);
            foreach (GameObject root in roots)
            {
                root.SetActive(false);
                EngineObject.Destroy(root);
            }
            roots.Clear();
        }
        Tween.KillAll();
        Time.TimeScale = 0f;
        s_menuSurvived = IMenuManager.instance != null;
        Unsubscribe();
        s_onLoaded = OnLoaded;
        SceneManager.SceneLoaded += s_onLoaded;
        CvSceneManager.LoadScene(SceneIndex.Menu, LoadSceneMode.Single);
        if (loadingPageTemplate != null) EngineObject.Instantiate(loadingPageTemplate);
    }

    private static void OnLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.BuildIndex != SceneIndex.Menu) return;
        Unsubscribe();
        Time.TimeScale = 1f;
        Tween.TimeScale = 1f;
        if (s_menuSurvived && IMenuManager.instance != null) CvSceneManager.LoadScene(SceneIndex.Game, LoadSceneMode.Single);
    }

    private static void Unsubscribe()
    {
        if (s_onLoaded != null) SceneManager.SceneLoaded -= s_onLoaded;
        s_onLoaded = null;
    }
}
