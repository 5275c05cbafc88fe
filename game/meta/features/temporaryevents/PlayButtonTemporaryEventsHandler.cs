using Engine;

namespace Game.Meta.Features.TemporaryEvents;

/// <summary>The play button's badge: the gold icon for a gold event, the speed icon for a speed event.</summary>
public class PlayButtonTemporaryEventsHandler : TemporaryEventHandler
{
    public GameObject? GoldIcon;
    public GameObject? SpeedIcon;

    public override void OnEventTriggered(TemporaryEventType type, bool firstShow)
    {
        GoldIcon?.SetActive(type == TemporaryEventType.GOLD_BONUS);
        SpeedIcon?.SetActive(type == TemporaryEventType.SPEED_BONUS);
    }
}
