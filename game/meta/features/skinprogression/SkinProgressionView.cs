using System.Globalization;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Meta.Items;
using Game.Meta.Rewards;

namespace Game.Meta.Features.SkinProgression;

/// <summary>
/// The bar towards the next skin on the success panel's coin reward: each won level moves it one tenth, the
/// percentage running to the true value while the bar eases to a rounded mark. The tenth step fills it: the
/// panel's buttons go, the skin is punched, the level's coins are paid and the skin is offered for a video.
/// </summary>
public class SkinProgressionView : Behaviour
{
    public const float StepDelay = 0.5f;
    public const float StepDuration = 0.5f;

    public GameObject? Root;
    public Image? ProgressImage;
    public Image?[] SkinImages = [];
    public Label? Text;
    public CvGameEventSkin? OnSkinProgressionReadyEvent;
    public CanvasGroup? ParentGroup;
    public GameObject? FX;
    public GameObject? ButtonsDock;
    public RectTransform? SkinDock;

    [NotSerialized] public float _tweenProgress;

    /// <summary>Where the bar stops for a true share of <paramref name="share"/> (0..1, 1 for a full bar).</summary>
    public static float BarTarget(float share)
    {
        if (share < 1f && share >= 0.85f)
            return 0.8f;
        if (share >= 0.75f && share < 0.85f)
            return 0.75f;
        if (share < 0.15f)
            return 0.2f;
        if (share < 0.25f)
            return 0.25f;
        return share;
    }

    public static string Percent(float share) => ((int)MathF.Floor(share * 100f + 1e-4f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>One step after a won level; without a skin to offer the block hides and nothing moves.</summary>
    public void Refresh()
    {
        ButtonsDock?.SetActive(true);
        Skin? skin = SkinProgressionManager.GetNextSkin();
        if (skin == null)
        {
            Root?.SetActive(false);
            return;
        }
        FX?.SetActive(false);
        foreach (Image? image in SkinImages)
            if (image != null)
                image.Sprite = skin.icon;
        Root?.SetActive(true);

        float old = SkinProgressionManager.ProgressPercent;
        SkinProgressionManager.DoProgress();
        int now = SkinProgressionManager.progress;
        float share = now == 0 ? 1f : now / (float)SkinProgressionManager.StepsNeeded;
        if (Text != null)
            Text.Text = Percent(old);
        if (ProgressImage != null)
        {
            ProgressImage.FillAmount = 0f;
            Tween.Fill(ProgressImage, BarTarget(share), StepDuration).WithDelay(StepDelay);
        }
        _tweenProgress = 0f;
        Tween.To(() => _tweenProgress, value =>
        {
            _tweenProgress = value;
            if (Text != null)
                Text.Text = Percent(old + (share - old) * value);
        }, 1f, StepDuration).WithDelay(StepDelay);

        if (share >= 1f)
            Celebrate(skin);
    }

    private void Celebrate(Skin skin)
    {
        ButtonsDock?.SetActive(false);
        if (ParentGroup != null)
            ParentGroup.Interactable = false;
        Sequence timeline = Tween.Sequence();
        timeline.InsertCallback(1f, () => FX?.SetActive(true));
        if (SkinDock != null)
            timeline.Insert(1f, Tween.PunchScale(SkinDock.Transform, new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 10, 1f));
        if (ParentGroup != null)
            timeline.Insert(2f, Tween.Fade(ParentGroup, 0f, 0.3f));
        else
            timeline.AppendInterval(2.3f);
        timeline.AppendCallback(() =>
        {
            if (RewardManager.instance is { } coins)
            {
                if (CurrencyManager.Instance is { MainCurrency: { } main })
                    main.Add(coins.coinsEarned, true);
                coins.coinsEarned = 0;
            }
            OnSkinProgressionReadyEvent?.Raise(skin);
        });
    }
}
