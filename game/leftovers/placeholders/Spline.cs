namespace Game.Leftovers.Placeholders;

/// <summary>Placeholder of the geometry toolkit's spline until it is built: the track pieces only follow it to its object.</summary>
public class Spline : Behaviour
{
}
