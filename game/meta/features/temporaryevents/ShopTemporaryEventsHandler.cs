using Engine.UI;
using Game.Meta.SkinShop;

namespace Game.Meta.Features.TemporaryEvents;

/// <summary>The shop button's badge: it shows the free skin of a skin event.</summary>
public class ShopTemporaryEventsHandler : TemporaryEventHandler
{
    public Image? SkinIcon;

    public override void OnEventTriggered(TemporaryEventType type, bool firstShow)
    {
        if (SkinIcon != null && Shop.Instance is { FreeSkin: { } free })
            SkinIcon.Sprite = free.icon;
    }
}
