using Game.Frame.Boot;
using Game.Frame.Flow;

namespace Game.Leftovers.Tools;

/// <summary>A placeholder scene's component: when it starts it sends the application back to the boot scene.</summary>
public class EmptySceneScript : Behaviour
{
    protected override void Start() => CvSceneManager.LoadScene(IGameManager.BootScene, LoadSceneMode.Single);
}
