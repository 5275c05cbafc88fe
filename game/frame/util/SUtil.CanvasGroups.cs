using Engine.UI;

namespace Game.Frame.Util;

// Canvas groups shown and hidden at once or faded, and the UI rectangle of a component.
public static partial class SUtil
{
    /// <summary>Opacity 1, interactable, blocking pointer rays, its object active.</summary>
    public static void EnableCG(CanvasGroup canvasGroup) => EnableCG(canvasGroup, 1f, true, true);

    public static void EnableCG(CanvasGroup canvasGroup, float alpha, bool interactable, bool blocksRaycasts)
    {
        if (!isPlaying) return;
        if (canvasGroup == null)
        {
            Log.Error("SUtil.EnableCG: the canvas group is missing");
            return;
        }
        canvasGroup.Alpha = alpha;
        canvasGroup.Interactable = interactable;
        canvasGroup.BlocksRaycasts = blocksRaycasts;
        canvasGroup.GameObject.SetActive(true);
    }

    /// <summary>Opacity 0, not interactable, letting pointer rays through, its object inactive; nothing for an absent group.</summary>
    public static void DisableCG(CanvasGroup? canvasGroup)
    {
        if (!isPlaying || canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        canvasGroup.GameObject.SetActive(false);
    }

    /// <summary>
    /// Fades the group in from opacity 0 to alpha; at the end calls callback, then shows the group fully
    /// (<see cref="EnableCG(CanvasGroup)"/>) and kills its tweens. The object is not activated before the fade.
    /// Nothing for an absent group.
    /// </summary>
    public static void EnableCGWithAnim(CanvasGroup? canvasGroup, float duration, Action? callback = null, float alpha = 1f, bool interactable = true)
    {
        if (!isPlaying || canvasGroup == null) return;
        canvasGroup.Alpha = 0f;
        Tween.Fade(canvasGroup, alpha, duration).WhenCompleted(() =>
        {
            callback?.Invoke();
            EnableCG(canvasGroup);
            Tween.Kill(canvasGroup);
        });
    }

    /// <summary>Fades the group to alpha; at the end calls callback, then hides the group (<see cref="DisableCG"/>) and kills its tweens.</summary>
    public static void DisableCGWithAnim(CanvasGroup canvasGroup, float duration, Action? callback = null, float alpha = 0f, bool interactable = false)
    {
        if (!isPlaying) return;
        if (canvasGroup == null)
        {
            Log.Error("SUtil.DisableCGWithAnim: the canvas group is missing");
            return;
        }
        Tween.Fade(canvasGroup, alpha, duration).WhenCompleted(() =>
        {
            callback?.Invoke();
            DisableCG(canvasGroup);
            Tween.Kill(canvasGroup);
        });
    }

    /// <summary>The component's UI rectangle, or null when its object has none.</summary>
    public static RectTransform? rectTransform(Component component) => RectTransform.Of(component);
}
