using Engine;
using Game.Frame.Events;

namespace Game.Meta.Store;

/// <summary>A countdown that raises a designer-wired event at its end, before its own end notification.</summary>
public class DelayEvent : Delay
{
    public SerializedEvent onDelayEnded = new();

    public override void EndOfCountdown(Timer _timer)
    {
        onDelayEnded.Invoke();
        base.EndOfCountdown(_timer);
    }
}
