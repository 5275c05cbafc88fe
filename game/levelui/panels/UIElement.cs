using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>The base of the simple fading UI elements: shown and hidden through its canvas group, with animation hooks.</summary>
public class UIElement : Behaviour
{
    public CanvasGroup? canvasGroup;

    /// <summary><see cref="FadeIn"/>, then <see cref="StartAnim"/>.</summary>
    public virtual void Show()
    {
        FadeIn();
        StartAnim();
    }

    public virtual void FadeIn()
    {
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
    }

    public virtual void StartAnim()
    {
    }

    /// <summary><see cref="FadeOut"/>, then <see cref="StopAnim"/>.</summary>
    public virtual void Hide()
    {
        FadeOut();
        StopAnim();
    }

    public virtual void FadeOut() => SUtil.DisableCG(canvasGroup);

    public virtual void StopAnim()
    {
    }
}
