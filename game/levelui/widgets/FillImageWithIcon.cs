using Engine.UI;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Widgets;

/// <summary>
/// The icon bar (bar type BAR_ICON): a fill counted in whole steps, an icon that pops at each step, the label
/// "done/steps" and three star markers at fixed fractions of the bar. With the lose rule a star falls off once the
/// fill passes it; at a successful level end the stars still on the bar show filled in the stars panel (the first
/// threshold's marker is the panel's third star). Forced float progression is ignored; reaching the step count
/// completes the bar and freezes increments and forced steps, not decrements.
/// </summary>
public class FillImageWithIcon : UIProgression
{
    public const float IconPulseScale = 1.03f;
    public const float IconPulseDuration = 0.1f;
    public const float IconPopMin = 1.2f;
    public const float IconPopMax = 1.5f;
    public const float IconPopDuration = 0.1f;
    public const float StarsPanelDelay = 1f;
    public const float BonusTurnDuration = 3f;

    public Image?[] imagesOutline = [];
    public Image?[] imageBack = [];
    public Label? textProgression;
    public Image? icon;
    public Image? iconBonus;
    public Transform? iconParent;
    public Transform? iconParentShadow;
    public GameObject?[] iconToShowOrNot = [];
    public StarsPanel? starsPanel;
    public Image? fillImage;
    /// <summary>The three star markers, first to third threshold.</summary>
    public StarFillIconParent?[] starParents = [];
    /// <summary>The icon's local scale when the component was created.</summary>
    [NotSerialized] public Vector3 scaleIcon = Vector3.one;
    public GlobalBool? forceFillImageProgressionToOneWhenSuccess;

    private Action? _iconPopped;
    private Action? _showStars;

    private ProgressBarIconSettings? IconSettings =>
        settings != null && settings.progressBarIconSettings != null ? settings.progressBarIconSettings : ProgressBarIconSettings.instance;

    private bool UseStars => IconSettings is { useStars: true };

    private float Fill => fillImage != null ? fillImage.FillAmount : 0f;

    protected override void Awake()
    {
        base.Awake();
        if (icon != null) scaleIcon = icon.Transform.LocalScale;
    }

    protected override void Start()
    {
        if (SUtil.isPlaying) SetFill(0f);
    }

    public override void Setup()
    {
        base.Setup();
        ProgressBarIconSettings? s = IconSettings;
        if (s == null) return;
        if (textProgression != null) textProgression.GameObject.SetActive(s.showTextProgression);
        foreach (GameObject? go in iconToShowOrNot)
        {
            if (go != null) go.SetActive(s.showIcon);
        }
        foreach (StarFillIconParent? marker in starParents)
        {
            if (marker != null) marker.GameObject.SetActive(s.useStars);
        }
        if (s.useStars) PlaceStars(s);

        foreach (Image? image in imagesOutline)
        {
            if (image != null) image.Color = s.colorBarIconOutline;
        }
        foreach (Image? image in imageBack)
        {
            if (image != null) image.Color = s.colorBarIconBack;
        }
        if (s.showTextProgression && textProgression != null) textProgression.Color = s.colorBarIconOutline;
        if (icon != null)
        {
            icon.Sprite = s.spriteBarIcon;
            icon.Color = s.colorBarIconSpriteColor;
        }
        if (fillImage != null) fillImage.Color = s.colorBarIconMain;

        if (!SUtil.isPlaying) return;
        if (icon != null) icon.GameObject.SetActive(true);
        if (iconBonus != null)
        {
            iconBonus.GameObject.SetActive(false);
            Tween.Kill(iconBonus.Transform);
        }
    }

    public override void Init(int currentLevel, int steps)
    {
        base.Init(currentLevel, steps);
        SetFill(0f);
        UpdateText();
        ProgressBarIconSettings? s = IconSettings;
        if (s == null || !s.useStars) return;
        float[] thresholds = Thresholds(s);
        for (int i = 0; i < starParents.Length && i < thresholds.Length; i++)
        {
            if (starParents[i] is { } marker) marker.Init(thresholds[i], s.weLoseStars);
        }
        if (starsPanel != null)
        {
            starsPanel.GameObject.SetActive(false);
            starsPanel.Enabled = false;
        }
    }

    public override void Increment()
    {
        if (completed) return;
        PopIcon();
        currentStep = Math.Min(steps, currentStep + 1);
        Apply();
    }

    /// <summary>The step becomes <paramref name="currentProgressionInt"/> as given (not clamped); the image clamps the fill.</summary>
    public override void ForceProgression(int currentProgressionInt)
    {
        if (completed) return;
        currentStep = currentProgressionInt;
        Apply();
    }

    /// <summary>Goes back <paramref name="amount"/> steps within 0..steps, also after completion.</summary>
    public override void DecrementProgression(int amount)
    {
        currentStep = Math.Clamp(currentStep - amount, 0, Math.Max(0, steps));
        Apply();
    }

    public override void DecrementProgression(float amount) => DecrementProgression((int)amount);

    /// <summary>On success: the bar may fill completely, and 1 s later (real time) the stars panel shows the stars still on the bar.</summary>
    public override void OnLevelCompleted(int level, bool success, int score)
    {
        if (!success) return;
        if (forceFillImageProgressionToOneWhenSuccess != null && forceFillImageProgressionToOneWhenSuccess.value)
        {
            SetFill(1f);
            Color fill = fillImage != null ? fillImage.Color : Color.white;
            foreach (Image? image in imageBack)
            {
                if (image != null) image.Color = fill;
            }
        }
        if (!UseStars || starsPanel == null) return;
        Tween.Kill(starsPanel.Transform);
        Tween.After(StarsPanelDelay, _showStars ??= ShowStarsPanel).WithUnscaledTime().WithTarget(starsPanel.Transform);
    }

    /// <summary>The bonus colours, and the bonus icon in place of the icon, turning once every 3 s.</summary>
    public override void DOSetupForBonusLevel()
    {
        MenuManagerSettings? s = settings;
        if (s != null)
        {
            foreach (Image? image in imageBack)
            {
                if (image != null) image.Color = s.bonusLevelProgressionBackColor;
            }
            if (fillImage != null) fillImage.Color = s.bonusLevelProgressionFillColor;
        }
        if (icon != null) icon.GameObject.SetActive(false);
        if (iconBonus == null) return;
        iconBonus.GameObject.SetActive(true);
        Transform t = iconBonus.Transform;
        Tween.Kill(t);
        t.LocalRotation = Quaternion.identity;
        Tween.LocalRotate(t, new Vector3(0f, -360f, 0f), BonusTurnDuration, RotationPath.FullAngles)
            .WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
    }

    /// <summary>The label shows the steps done and the step count ("3/10").</summary>
    public void UpdateText()
    {
        ProgressBarIconSettings? s = IconSettings;
        if (s == null || !s.showTextProgression || textProgression == null) return;
        textProgression.Text = currentStep.ToString() + "/" + steps.ToString();
    }

    /// <summary>Each star marker compares itself with the fill as the image holds it.</summary>
    public void CheckStars()
    {
        if (!UseStars) return;
        float fill = Fill;
        foreach (StarFillIconParent? marker in starParents)
        {
            if (marker != null) marker.Check(fill);
        }
    }

    /// <summary>The step pulse: scale 1 to 1.03 and back, twice, in 0.1 s each way.</summary>
    public void DOScale(Transform t)
    {
        if (IconSettings is not { scaleIcon: true }) return;
        Tween.Kill(t);
        t.LocalScale = Vector3.one;
        Tween.Scale(t, IconPulseScale, IconPulseDuration).WithLoops(2, LoopMode.Yoyo);
    }

    public void SetCompleted()
    {
        completed = true;
        SetFill(1f);
    }

    private void Apply()
    {
        UpdateText();
        if (currentStep == steps)
        {
            SetFill(1f);
            completed = true;
            RaiseProgressionCompleted();
        }
        else
        {
            SetFill((float)currentStep / steps);
        }
        CheckStars();
    }

    private void PopIcon()
    {
        if (iconParent != null) DOScale(iconParent);
        if (IconSettings is not { scaleIcon: true } || icon == null) return;
        Transform t = icon.Transform;
        Tween.Kill(t);
        t.LocalScale = scaleIcon * CvRandom.RandomRange(IconPopMin, IconPopMax);
        Tween.Scale(t, scaleIcon, IconPopDuration).WhenCompleted(_iconPopped ??= IconPopped);
    }

    private void IconPopped()
    {
        if (icon != null) icon.Transform.LocalScale = scaleIcon;
    }

    private void ShowStarsPanel()
    {
        if (starsPanel == null) return;
        starsPanel.GameObject.SetActive(true);
        starsPanel.Show();
        for (int i = 0; i < 3 && i < starParents.Length; i++)
        {
            if (starParents[i] is not { } marker || !marker.IsEnabled()) continue;
            int panelStar = 2 - i;
            if (panelStar < starsPanel.starElements.Count && starsPanel.starElements[panelStar] is { } star)
                star.ForceFullYellowValue(1f);
        }
    }

    /// <summary>The markers sit on the bar at their thresholds; the stars panel no longer starts full.</summary>
    private void PlaceStars(ProgressBarIconSettings s)
    {
        if (StarPanelSettings.instance != null) StarPanelSettings.instance.fullAtStart = false;
        RectTransform? fill = fillImage != null ? RectTransform.Of(fillImage) : null;
        if (fill == null) return;
        float w = fill.Rect.width;
        float[] thresholds = Thresholds(s);
        for (int i = 0; i < starParents.Length && i < thresholds.Length; i++)
        {
            RectTransform? marker = starParents[i] != null ? RectTransform.Of(starParents[i]!) : null;
            if (marker == null) continue;
            marker.AnchoredPosition = fill.AnchoredPosition - new Vector2(w / 2f, 0f) + new Vector2(w * thresholds[i], 0f);
        }
    }

    private static float[] Thresholds(ProgressBarIconSettings s) => [s.stars1Value, s.stars2Value, s.stars3Value];

    private void SetFill(float amount)
    {
        if (fillImage != null) fillImage.FillAmount = amount;
    }
}
