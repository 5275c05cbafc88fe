namespace Game.Leftovers.Tools;

/// <summary>An editor sample object of the fade tools; it does nothing in the game.</summary>
public class FadeSample : Behaviour
{
}
