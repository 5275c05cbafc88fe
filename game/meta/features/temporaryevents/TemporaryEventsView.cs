/*
 * Builds one timed sequence per new event and keeps it in _anim, so that a later event or
 * CancelAnimation can stop it. OnTemporaryEventRefreshed first resets the icon and both selectors,
 * then picks the target button and paints the banner by kind, and only then shows the dock. On the
 * timeline the icon fades in at 0.5 s, flies from 0.9 s and fades out at 1.8 s; completion is
 * raised at 2 s and the banner goes at 4.5 s.
 */
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Meta.Items;
using Game.Meta.SkinShop;

namespace Game.Meta.Features.TemporaryEvents;

/// <summary>
/// The banner of a newly started event: its colours and words ("GOLD X2!", "SPEED X2!", "TRY NEW SKIN!"), then its
/// icon flies to the button it belongs to (play for gold and speed, shop for the skin). Anything but a new event
/// only reports the animation as done, a tenth of a second later.
/// </summary>
public class TemporaryEventsView : Behaviour
{
    public const string GoldText = "GOLD X2!";
    public const string SpeedText = "SPEED X2!";
    public const string SkinText = "TRY NEW SKIN!";

    public GameObject? VisualParentDock;
    public TemporaryEventItemSelector? FXItemSelector;
    public CanvasGroup? FXCanvas;
    public Label? TitleText;
    public Label? EventText;
    public RectTransform? PlayButtonReference;
    public RectTransform? ShopButtonReference;
    public CvGameEventTemporaryEventTypeBool? OnAnimationDone;
    public Image? Banner;
    public Color GoldBannerColor = Color.white;
    public Color SpeedBannerColor = Color.white;
    public Color SkinBannerColor = Color.white;
    public Image? BannerMask;
    public Color GoldBannerMaskColor = Color.white;
    public Color SpeedBannerMaskColor = Color.white;
    public Color SkinBannerMaskColor = Color.white;
    public TemporaryEventItemSelector? BannerItemSelector;

    [NotSerialized] public Sequence _anim;

    protected override void Awake() => VisualParentDock?.SetActive(false);

    public void OnTemporaryEventRefreshed(TemporaryEventType type, bool firstShow)
    {
        if (type == TemporaryEventType.NONE || !firstShow)
        {
            // Runs on unscaled time, so a paused time scale does not hold it back. It is not part
            // of _anim, so CancelAnimation does not stop it.
            Tween.After(0.1f, () => OnAnimationDone?.Raise(type, firstShow)).WithUnscaledTime();
            return;
        }
        // A sequence still running would go on moving the icon, and its late callbacks would hide
        // the new banner.
        _anim.Kill();
        FXItemSelector?.Setup(type);
        BannerItemSelector?.Setup(type);
        VisualParentDock?.SetActive(false);
        RectTransform? icon = FXItemSelector != null ? FXItemSelector.GameObject.GetComponent<RectTransform>() : null;
        if (FXItemSelector != null)
            FXItemSelector.GameObject.SetActive(true);
        // The previous flight left the icon at a button, so it is put back at its anchor before it
        // flies again.
        if (icon != null)
            icon.AnchoredPosition = Vector2.zero;
        if (FXCanvas != null)
            FXCanvas.Alpha = 0f;

        RectTransform? target;
        switch (type)
        {
            case TemporaryEventType.FREE_SKIN:
                // Leaves before the dock is shown, so no banner appears when there is no skin to
                // offer.
                if (Shop.Instance is not { } shop || !shop.HasSkinToUnlock(null))
                    return;
                target = ShopButtonReference;
                Paint(SkinBannerColor, SkinBannerMaskColor, SkinText);
                break;
            case TemporaryEventType.SPEED_BONUS:
                target = PlayButtonReference;
                Paint(SpeedBannerColor, SpeedBannerMaskColor, SpeedText);
                break;
            default:
                target = PlayButtonReference;
                Paint(GoldBannerColor, GoldBannerMaskColor, GoldText);
                break;
        }

        VisualParentDock?.SetActive(true);
        _anim = Tween.Sequence();
        if (FXCanvas != null)
        {
            _anim.Insert(0.5f, Tween.Fade(FXCanvas, 1f, 0.3f));
            _anim.Insert(1.8f, Tween.Fade(FXCanvas, 0f, 0.2f));
        }
        if (icon != null && target != null)
        {
            // Read once, in world space: the flight does not follow a button that moves later.
            Vector3 to = target.Transform.Position;
            Transform fly = icon.Transform;
            // Each axis has its own tween and rereads the other two coordinates, so neither
            // overwrites the other. Height arrives at 1.5 s (0.9 + 0.6) and x at 1.65 s (0.9 +
            // 0.75), both before the fade-out; the different easings bend the path.
            _anim.Insert(0.9f, Tween.To(() => fly.Position.y, y => fly.Position = new Vector3(fly.Position.x, y, fly.Position.z), to.y, 0.6f).WithEase(Easing.Linear));
            _anim.Insert(0.9f, Tween.To(() => fly.Position.x, x => fly.Position = new Vector3(x, fly.Position.y, fly.Position.z), to.x, 0.75f).WithEase(Easing.InBack));
        }
        // Falls where the fade-out ends (1.8 + 0.2), so the icon is already invisible when it is
        // switched off.
        _anim.InsertCallback(2f, () =>
        {
            OnAnimationDone?.Raise(type, firstShow);
            FXItemSelector?.GameObject.SetActive(false);
        });
        _anim.InsertCallback(4.5f, () => VisualParentDock?.SetActive(false));
    }

    public void CancelAnimation()
    {
        if (!_anim.IsActive)
            return;
        _anim.Kill();
        // The callback that would hide the banner dies with the sequence, so it is hidden here.
        VisualParentDock?.SetActive(false);
    }

    private void Paint(Color banner, Color mask, string text)
    {
        if (Banner != null)
            Banner.Color = banner;
        if (BannerMask != null)
            BannerMask.Color = mask;
        if (EventText != null)
            EventText.Text = text;
    }
}
