namespace Game.Farm.Farmer.Game;

/// <summary>Running the on-reach action (the hoe) until it is over; leaving clears the action.</summary>
public class DoActionPlayerState : PlayerState
{
    public override void Enter()
    {
        Player? player = Player;
        if (player != null && player.DoAction)
            player.DoCurrentAction();
    }

    public override void Exit() => Player?.ResetAction();
}
