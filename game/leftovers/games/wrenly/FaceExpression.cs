namespace Game.Leftovers.Games.Wrenly;

/// <summary>A character's face expression holder; it holds nothing yet.</summary>
public class FaceExpression : Behaviour
{
}
