namespace Game.Frame.Behaviours;

/// <summary>Does nothing.</summary>
public class DisableIfAndroid : Behaviour
{
}
