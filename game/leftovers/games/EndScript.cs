namespace Game.Leftovers.Games;

/// <summary>The end-of-level script holder of a game that kept none of its end logic.</summary>
public class EndScript : Behaviour
{
}
