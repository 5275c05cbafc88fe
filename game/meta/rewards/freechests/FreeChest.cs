using System.Collections;

namespace Game.Meta.Rewards.FreeChests;

/// <summary>
/// The free chest: it comes in, the player taps it, it opens (its animation's end gives the drawn reward) and, when
/// the reward held a currency, a rewarded video offers twice as much again. Refusing the video deletes the chest and
/// closes the offer 1.8 s later.
/// </summary>
public class FreeChest : RVModule
{
    public const string OpenTrigger = "OpenIt";
    public const string DeleteTrigger = "Delete";
    /// <summary>Seconds after the refusal's own delay before the offer closes.</summary>
    public const float TurnDownHideDelay = 1.5f;

    public Animator? animator;
    public ChestCallback? animationCallback;

    private Action? _complete;

    protected override void OnModuleStarted()
    {
        if (animationCallback != null)
        {
            animationCallback.completeCallback -= _complete;
            animationCallback.completeCallback += _complete ??= Complete;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (animationCallback != null && _complete != null)
            animationCallback.completeCallback -= _complete;
    }

    /// <summary>Shown: the chest comes in again, from the start of its animation.</summary>
    public override void OnShow()
    {
        if (animator != null)
            animator.Rebind();
        base.OnShow();
    }

    /// <summary>The tap: the reward is drawn and the chest opens; only from a chest waiting for its tap.</summary>
    public override void Play()
    {
        if (State != RVModuleState.Idle)
            return;
        base.Play();
        if (animator != null)
            animator.SetTrigger(OpenTrigger);
    }

    /// <summary>The opening ended: the reward is given once.</summary>
    public override void Complete() => CollectThenOfferVideo(afterVideo: false);

    /// <summary>A watched video: the reward twice more.</summary>
    public override void OnRVCompleted() => CollectThenOfferVideo(afterVideo: true);

    /// <summary>The chest goes away.</summary>
    public override void OnRVFailed()
    {
        if (animator != null)
            animator.SetTrigger(DeleteTrigger);
    }

    /// <summary>The player refuses the video: the chest goes away and the offer closes 0.3 s, then 1.5 s later.</summary>
    public void TurnDownRV()
    {
        State = RVModuleState.Playing;
        OnRVFailed();
        StartRoutine(TurnDown());
    }

    private IEnumerator TurnDown()
    {
        if (onHideDelay > 0f)
            yield return new WaitForSeconds(onHideDelay);
        yield return HideWithDelay(TurnDownHideDelay);
    }
}
