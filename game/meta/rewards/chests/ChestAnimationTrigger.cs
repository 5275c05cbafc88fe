namespace Game.Meta.Rewards.Chests;

/// <summary>On a chest's animated object: the opening animation's end event asks the room for the reward.</summary>
public class ChestAnimationTrigger : Behaviour
{
    public void ReadyToHide() => ChestRoom.RaiseAskForReward();
}
