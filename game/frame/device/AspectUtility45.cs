namespace Game.Frame.Device;

/// <summary>Marks an object for the 4:5 aspect-ratio utility; no behaviour.</summary>
public class AspectUtility45 : Behaviour
{
}
