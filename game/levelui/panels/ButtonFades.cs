using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>The fades of the level-end buttons, in unscaled time: usable as soon as they fade in, unusable as soon as they fade out.</summary>
internal static class ButtonFades
{
    /// <summary>Kills the group's fades, then fades it to alpha 1; interactable and blocking input at once.</summary>
    public static void FadeIn(CanvasGroup group, float duration)
    {
        Tween.Kill(group);
        Tween.Fade(group, 1f, duration).WithUnscaledTime();
        CanvasGroups.SetUsable(group, true);
    }

    /// <summary>Not interactable and letting input through at once; fades to alpha 0, then <paramref name="faded"/> runs.</summary>
    public static void FadeOut(CanvasGroup group, float duration, Action faded)
    {
        CanvasGroups.SetUsable(group, false);
        Tween.Fade(group, 0f, duration).WithUnscaledTime().WhenCompleted(faded);
    }
}
