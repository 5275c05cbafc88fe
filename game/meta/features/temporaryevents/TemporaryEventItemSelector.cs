using Engine;
using Engine.UI;
using Game.Meta.SkinShop;

namespace Game.Meta.Features.TemporaryEvents;

/// <summary>The icon of an event kind: one dock per kind; the skin dock shows the shop's free skin once there is one.</summary>
public class TemporaryEventItemSelector : Behaviour
{
    public GameObject? GoldDock;
    public GameObject? SpeedDock;
    public GameObject? SkinDock;
    public Image? SkinIcon;

    public void Setup(TemporaryEventType type)
    {
        GoldDock?.SetActive(type == TemporaryEventType.GOLD_BONUS);
        SpeedDock?.SetActive(type == TemporaryEventType.SPEED_BONUS);
        SkinDock?.SetActive(type == TemporaryEventType.FREE_SKIN);
        SkinIcon?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (SkinIcon == null || SkinDock == null || !SkinDock.ActiveSelf || SkinIcon.GameObject.ActiveSelf)
            return;
        if (Shop.Instance is { FreeSkin: { } free })
        {
            SkinIcon.Sprite = free.icon;
            SkinIcon.GameObject.SetActive(true);
        }
    }
}
