namespace Game.Farm.Farmer.Game;

/// <summary>Standing: the body stops and the player accepts taps.</summary>
public class IdlePlayerState : PlayerState
{
    public override void Enter()
    {
        Player? player = Player;
        if (player == null)
            return;
        player.StopMoving();
        player.CanMove = true;
    }
}
