using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>Shows, hides and switches the canvas groups of the level UI's buttons and popups.</summary>
public static class CanvasGroups
{
    /// <summary>Sets the group's alpha and makes it usable (interactable and blocking taps) or not; nothing without a group.</summary>
    public static void Set(CanvasGroup? group, float alpha, bool usable)
    {
        if (group == null) return;
        group.Alpha = alpha;
        SetUsable(group, usable);
    }

    /// <summary>Makes the group interactable and blocking taps, or neither; its alpha stays. Nothing without a group.</summary>
    public static void SetUsable(CanvasGroup? group, bool usable)
    {
        if (group == null) return;
        group.Interactable = usable;
        group.BlocksRaycasts = usable;
    }
}
