using Game.Frame.Boot;

namespace Game.Leftovers.Tools;

/// <summary>A placeholder scene's component: when it starts it sends the application back to the boot scene.</summary>
public class EmptySceneScript : Behaviour
{
    protected override void Start() => CvSceneManager.LoadScene(SceneIndex.Boot, LoadSceneMode.Single);
}
