using Game.Meta.Store;

namespace Game.Meta.Buttons;

/// <summary>A standard button whose countdown runs while it is enabled and restarts each time it is enabled.</summary>
public class ButtonDelayed : ButtonStandard
{
    public Delay? delay;

    protected override void OnEnable()
    {
        if (delay != null && delay.delay > 0f)
            delay.StartCountdown();
    }

    protected override void OnDisable()
    {
        if (delay != null)
            delay.ResetCountdown();
    }
}
