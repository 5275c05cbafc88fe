using Engine.UI;
using Game.Meta.SkinShop;

namespace Game.Meta.Features.TemporaryEvents;

/// <summary>The shop button's badge: it shows the free skin of a skin event.</summary>
public class ShopTemporaryEventsHandler : TemporaryEventHandler
{
    public Image? SkinIcon;

    public override void OnEventTriggered(TemporaryEventType type, bool firstShow)
    {
        if (Shop.Instance is not { } shop)
            return;
        // the shop draws the event's free skin on this same event: the badge may hear it first, so it has the shop
        // draw it now (a second call keeps the skin drawn)
        shop.OnTemporaryEventTriggered(type, firstShow);
        if (SkinIcon != null && shop.FreeSkin is { } free)
            SkinIcon.Sprite = free.icon;
    }
}
