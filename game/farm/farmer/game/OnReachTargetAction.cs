namespace Game.Farm.Farmer.Game;

/// <summary>The kind of action the <see cref="Player"/> runs when it reaches a tapped floor point.</summary>
public abstract class OnReachTargetAction : NormalAction
{
}
