using Game.Frame.Fsm;

namespace Game.Farm.Farmer.Game;

/// <summary>A state of the player's state machine.</summary>
public abstract class PlayerState : State<PlayerStateMachineController>
{
    /// <summary>The controller's player, or none.</summary>
    protected Player? Player => Reference.PlayerInstance;
}
