using Game.Frame.Boot;
using Game.Frame.Flow;

namespace Game.Leftovers.Tools;

/// <summary>A placeholder scene's component: when created it sends the application back to the boot scene.</summary>
public class FakeScene : Behaviour
{
    protected override void Awake() => CvSceneManager.LoadScene(IGameManager.BootScene, LoadSceneMode.Single);
}
