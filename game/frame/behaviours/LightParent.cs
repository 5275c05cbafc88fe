namespace Game.Frame.Behaviours;

/// <summary>Holds a clip transition for designers; no behaviour.</summary>
public class LightParent : Behaviour
{
    public ClipTransition? trans;
}
