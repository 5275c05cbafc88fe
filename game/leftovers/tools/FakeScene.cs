using Game.Frame.Boot;

namespace Game.Leftovers.Tools;

/// <summary>A placeholder scene's component: when created it sends the application back to the boot scene.</summary>
public class FakeScene : Behaviour
{
    protected override void Awake() => CvSceneManager.LoadScene(SceneIndex.Boot, LoadSceneMode.Single);
}
