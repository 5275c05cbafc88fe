using Engine;
using Engine.UI;

namespace Game.Meta.UI;

/// <summary>
/// Base of the buttons that show at once and fade out when hidden: shown, the group is fully visible and takes input;
/// hidden, it stops taking input at once, fades to nothing in 0.3 s and then switches its object off.
/// </summary>
public abstract class UIButtonAbstract : Behaviour, IUIButtonAbstract
{
    public const float HideDuration = 0.3f;

    public CanvasGroup? canvasGroup;

    private Action? _hideCompleted;

    protected override void Awake() => DOAwake();

    protected override void Start() => DOStart();

    protected virtual void DOAwake()
    {
    }

    protected virtual void DOStart() => Setup();

    public virtual void Setup()
    {
    }

    public virtual void Show()
    {
        if (canvasGroup == null)
            return;
        Tween.Kill(canvasGroup);
        canvasGroup.Alpha = 1f;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksRaycasts = true;
    }

    public virtual void Hide()
    {
        if (canvasGroup == null)
            return;
        Tween.Kill(canvasGroup);
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        Tween.Fade(canvasGroup, 0f, HideDuration).WhenCompleted(_hideCompleted ??= OnHideCompleted);
    }

    public virtual void OnHideCompleted() => GameObject.SetActive(false);

    public virtual CanvasGroup? GetCanvasGroup() => canvasGroup;

    public virtual void OnClicked()
    {
    }
}
