using Game.Farm.UI;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Walking to the target. A newer goal set by a tap during the walk sends the body to the new target. A walk that
/// ends without arriving (the body got stuck) drops the goal, so that nothing of it runs at a later arrival, and when
/// the goal had something to do there (the hoe, an object to use) the refusal cue shows at the target; the target and
/// its range are cleared when the walk ends either way.
/// </summary>
public class GoingToTargetPositionPlayerState : PlayerState
{
    private int _goal;

    public override void Enter()
    {
        Player? player = Player;
        if (player == null)
            return;
        _goal = player.GoalCount;
        player.MoveToTarget();
    }

    public override void LogicUpdate()
    {
        Player? player = Player;
        if (player == null || player.GoalCount == _goal)
            return;
        _goal = player.GoalCount;
        if (player.HasTargetPosition)
            player.MoveToTarget();
    }

    public override void Exit()
    {
        Player? player = Player;
        if (player != null && !player.IsInTargetRange())
        {
            if (player.DoAction || player.HasSelectable)
                TapCue.Refuse(player.TargetPosition, TapCue.OutOfReach);
            player.DropGoal();
        }
        Reference.ResetTargetPosition();
    }
}
