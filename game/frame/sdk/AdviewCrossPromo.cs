namespace Game.Frame.Sdk;

/// <summary>Marks the cross-promotion panel's ad view so that the panel finds it.</summary>
public class AdviewCrossPromo : Behaviour
{
}
