using Game.Frame.Sdk;

namespace Game.Meta.Rewards.FreeChests;

/// <summary>On the free chest's animated object: the animation events call the opening's end and the haptic pulses.</summary>
public class ChestCallback : Behaviour
{
    /// <summary>Called when the opening animation ends.</summary>
    [NotSerialized] public Action? completeCallback;

    public void AnimationComplete() => completeCallback?.Invoke();

    public void EntryHaptic() => HapticHelper.HeavyImpact();

    public void OpenHaptic() => HapticHelper.Failure();

    public void IdleHaptic() => HapticHelper.LightImpact();

    public void SkinGetHaptic() => HapticHelper.HeavyImpact();
}
