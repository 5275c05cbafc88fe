/*
 * Enabling the button subscribes to its delay and starts the countdown, whose end turns
 * interaction off; disabling resets the countdown and unsubscribes.
 */
using Game.Meta.Store;
using Timer = Game.Meta.Store.Timer;

namespace Game.Meta.Buttons;

/// <summary>A rewarded-video offer that expires: the button stops being interactable when its countdown ends.</summary>
public class ButtonRVDelayed : ButtonRV
{
    public Delay? delay;

    protected override void OnEnable()
    {
        if (delay == null)
            return;
        // A delay of zero or less starts no countdown and hides the delay's object instead.
        if (delay.delay > 0f)
        {
            // Removing before adding keeps a single subscription if enabling repeats.
            delay.DelayEnded -= OnDelayEnded;
            delay.DelayEnded += OnDelayEnded;
            delay.StartCountdown();
        }
        else
            delay.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (delay == null)
            return;
        delay.ResetCountdown();
        delay.DelayEnded -= OnDelayEnded;
    }

    private void OnDelayEnded(Timer _timer)
    {
        if (button != null)
            button.Interactable = false;
    }
}
