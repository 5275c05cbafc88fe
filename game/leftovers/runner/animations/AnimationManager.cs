namespace Game.Leftovers.Runner.Animations;

/// <summary>The animation selector the runner's character template refers to.</summary>
public class AnimationManager : AnimationManagerBase
{
}
