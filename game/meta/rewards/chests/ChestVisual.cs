using Game.Frame.Sdk;
using Game.Meta.Store;

namespace Game.Meta.Rewards.Chests;

/// <summary>A chest's look: it giggles every two seconds of real time until it is opened.</summary>
public class ChestVisual : Behaviour
{
    public const string OpenTrigger = "Open";
    public const string GiggleTrigger = "Giggle";

    public Animator? animator;
    public float timeBetweenLoop = 2f;
    [NotSerialized] public bool isAlive = true;

    /// <summary>Waits <paramref name="delay"/> seconds, then giggles every <see cref="timeBetweenLoop"/> seconds while alive (real time, on the main thread).</summary>
    public async Task IdleLoop(float delay)
    {
        await MainThreadDelay.Milliseconds((int)(delay * 1000f));
        while (isAlive && this != null)
        {
            await MainThreadDelay.Milliseconds((int)(timeBetweenLoop * 1000f));
            if (!isAlive || this == null)
                return;
            if (animator != null)
                animator.SetTrigger(GiggleTrigger);
            HapticHelper.LightImpact();
        }
    }

    public void Open()
    {
        isAlive = false;
        HapticHelper.Success();
        if (animator != null)
            animator.SetTrigger(OpenTrigger);
    }
}
