namespace Game.Farm.Farmer.Game;

/// <summary>
/// Using the targeted object: the body is told to use it at the target point. The state ends when the object is
/// released, or once the body has nothing more to do with it (it neither walks nor runs a timed action: the use
/// opened a menu, or the object could not be used); an object still targeted then is forgotten without a pulse.
/// </summary>
public class InteractWithSelectablePlayerState : PlayerState
{
    public override void Enter() => Player?.UseSelectable();

    public override void Exit() => Player?.ClearSelectable();
}
