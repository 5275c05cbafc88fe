using Game.Frame.Events;

namespace Game.Meta.Rewards.Chests;

/// <summary>An animation event of the chest room's screen that raises a designer-bound event.</summary>
public class AnimationEventTrigger : Behaviour
{
    public SerializedEvent triggeredEvent = new();

    public void AnimationTriggered() => triggeredEvent.Invoke();
}
