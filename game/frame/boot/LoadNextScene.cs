namespace Game.Frame.Boot;

/// <summary>Loads scene 1 one frame after it starts; the only loader of that scene.</summary>
public class LoadNextScene : Behaviour
{
    protected override void Start() => StartRoutine(LoadAfterOneFrame());

    private static System.Collections.IEnumerator LoadAfterOneFrame()
    {
        yield return null;
        CvSceneManager.LoadScene(SceneIndex.StartUp, LoadSceneMode.Single);
    }
}
