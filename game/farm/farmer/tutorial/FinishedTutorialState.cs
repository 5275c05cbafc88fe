namespace Game.Farm.Farmer.Tutorial;

/// <summary>The end, final: every farm action is unlocked and the farm stays open.</summary>
public class FinishedTutorialState : TutorialState
{
    public override void Enter() => Reference.PlayerDoableActions?.UnlockAllActions();
}
