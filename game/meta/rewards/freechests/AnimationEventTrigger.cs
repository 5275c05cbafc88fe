/*
 * Forwards each animation event straight to its own serialized event and keeps no state in
 * between, so a clip that replays or fires an event twice invokes the bound listeners again each
 * time.
 */
using Game.Frame.Events;

namespace Game.Meta.Rewards.FreeChests;

/// <summary>The free chest's animation events, each raising a designer-bound event.</summary>
public class AnimationEventTrigger : Behaviour
{
    public SerializedEvent animationCompleteEvent = new();
    public SerializedEvent entryHapticEvent = new();
    public SerializedEvent idleHapticEvent = new();
    public SerializedEvent openHapticEvent = new();

    public void AnimationTriggered() => animationCompleteEvent.Invoke();

    public void EntryHapticTriggered() => entryHapticEvent.Invoke();

    public void IdleHapticTriggered() => idleHapticEvent.Invoke();

    public void OpenHapticTriggered() => openHapticEvent.Invoke();
}
