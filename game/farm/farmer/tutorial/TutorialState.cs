using Game.Frame.Fsm;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>A state of the tutorial's state machine.</summary>
public abstract class TutorialState : State<TutorialStateMachine>
{
}
