namespace Game.Frame.Boot;

/// <summary>The one door of every scene change: asynchronous loads by build index.</summary>
public static class CvSceneManager
{
    /// <summary>Starts loading the scene; callers may keep the operation to hold or release its activation.</summary>
    public static SceneLoadOperation LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        SceneManager.LoadSceneAsync(buildIndex, mode);
}
