namespace Game.Frame.Device;

/// <summary>Marks an object for the aspect-ratio utility; no behaviour.</summary>
public class AspectUtility : Behaviour
{
}
