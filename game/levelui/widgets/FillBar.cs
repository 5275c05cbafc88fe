using Engine.UI;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Widgets;

/// <summary>
/// A horizontal fill bar between two round end caps, with the current level number at the left and the next at the
/// right: the base of the plain and race bars, which differ only in their settings and colours. It holds the
/// level's progress as a float (0 or more, no upper cap) and is the only kind of widget that follows the forced
/// float progression. Reaching 1 completes it once: the completed event fires and the right cap takes the success
/// colour; a completed bar ignores every progress operation until the next <see cref="Init"/>.
/// </summary>
public abstract class FillBar : UIProgression
{
    public Image? fillImage;
    public Image? imageRoundLeft;
    public Image? imageRoundLeftBorder;
    public Image? imageRoundRight;
    public Image? imageRoundRightBorder;
    public Image? imageFillBorder;
    public Label? textCurrentLevel;
    public Label? textNextLevel;
    [NotSerialized] public float _currentProgression;
    [NotSerialized] public TweenHandle tweenFillImage;
    /// <summary>Fill the bar completely when the level succeeds.</summary>
    public GlobalBool? forceFillImageProgressionToOneWhenSuccess;

    private Action? _fillEnded;

    /// <summary>Whether the fill moves with a tween (from the settings).</summary>
    protected abstract bool UseTween { get; }

    /// <summary>The fill, the caps' colour on completion.</summary>
    protected abstract Color SuccessColor { get; }

    /// <summary>Colours the images from the settings.</summary>
    protected abstract void ApplyColors();

    protected override void Start()
    {
        if (!SUtil.isPlaying) return;
        if (uiProgressionBarRoundLeftGO != null && imageRoundLeft != null) uiProgressionBarRoundLeftGO.value = Parent(imageRoundLeft);
        if (uiProgressionBarRoundRightGO != null && imageRoundRight != null) uiProgressionBarRoundRightGO.value = Parent(imageRoundRight);
        tweenFillImage = default;
        SetFill(0f);
    }

    public override void Init(int currentLevel, int steps)
    {
        _currentProgression = 0f;
        if (steps < 1)
        {
            Log.Warning($"{GetType().Name}: a level of {steps} steps cannot be counted; 1 step is used", this);
            steps = 1;
        }
        base.Init(currentLevel, steps);
        SetFill(0f);
        if (textCurrentLevel != null) textCurrentLevel.Text = currentLevel.ToString();
        if (textNextLevel != null) textNextLevel.Text = (currentLevel + 1).ToString();
    }

    public override void Setup()
    {
        base.Setup();
        ApplyColors();
    }

    /// <summary>Unless completed: the progress becomes the value (forced values may go back), then the fill follows.</summary>
    public override void ForceProgression(float currentProgression)
    {
        if (completed) return;
        _currentProgression = currentProgression;
        Animate();
    }

    public override void ForceProgression(int currentProgressionInt) => ForceProgression((float)currentProgressionInt);

    /// <summary>Unless completed: adds to the progress, never below 0, then the fill follows.</summary>
    public override void Increment(float pourcentToAdd)
    {
        if (completed) return;
        _currentProgression = Math.Max(0f, _currentProgression + pourcentToAdd);
        Animate();
    }

    /// <summary>One step of the level.</summary>
    public override void Increment()
    {
        if (completed) return;
        Increment(1f / steps);
    }

    public override void DecrementProgression(float amount) => Increment(-amount);

    /// <summary>One unit is a whole bar.</summary>
    public override void DecrementProgression(int amount) => DecrementProgression((float)amount);

    /// <summary>On success the bar is completed (without its event) and, when asked, shown full.</summary>
    public override void OnLevelCompleted(int level, bool success, int score)
    {
        if (!success) return;
        completed = true;
        if (forceFillImageProgressionToOneWhenSuccess == null || !forceFillImageProgressionToOneWhenSuccess.value) return;
        if (fillImage != null) Tween.Kill(fillImage);
        SetFill(1f);
        ShowSuccessColor();
    }

    private void Animate()
    {
        if (!UseTween || fillImage == null)
        {
            SetFill(_currentProgression);
            CheckCompleted();
            return;
        }
        Tween.Kill(fillImage);
        float duration = _currentProgression - fillImage.FillAmount;
        tweenFillImage = Tween.Fill(fillImage, _currentProgression, duration).WithEase(Easing.Linear).WhenCompleted(_fillEnded ??= FillEnded);
    }

    private void FillEnded()
    {
        SetFill(_currentProgression);
        CheckCompleted();
    }

    private void CheckCompleted()
    {
        if (completed || _currentProgression < 1f) return;
        completed = true;
        RaiseProgressionCompleted();
        ShowSuccessColor();
    }

    private void ShowSuccessColor()
    {
        if (imageRoundRight != null) imageRoundRight.Color = SuccessColor;
    }

    private void SetFill(float amount)
    {
        if (fillImage != null) fillImage.FillAmount = amount;
    }

    private static GameObject? Parent(Component component)
    {
        Transform? parent = component.Transform.Parent;
        return parent != null ? parent.GameObject : null;
    }
}
