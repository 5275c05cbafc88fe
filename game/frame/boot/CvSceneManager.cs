namespace Game.Frame.Boot;

/// <summary>The one door of every scene change: asynchronous loads by build index.</summary>
public static class CvSceneManager
{
    /// <summary>Starts loading the scene; callers may keep the operation to hold or release its activation.</summary>
    public static SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        SceneManager.LoadSceneAsync(buildIndex, mode);
}

/// <summary>Loads scene 1 one frame after it starts; the only loader of that scene.</summary>
public class LoadNextScene : Behaviour
{
    protected override void Start() => StartRoutine(LoadAfterOneFrame());

    private static System.Collections.IEnumerator LoadAfterOneFrame()
    {
        yield return null;
        CvSceneManager.LoadScene(1, LoadSceneMode.Single);
    }
}
