namespace Game.Farm.Farmer.Game;

/// <summary>Arrived: the machine chooses between the on-reach action, the object's use and standing; taps are refused from here on.</summary>
public class OnReachTargetPlayerState : PlayerState
{
    public override void Exit()
    {
        Player? player = Player;
        if (player != null)
            player.CanMove = false;
    }
}
