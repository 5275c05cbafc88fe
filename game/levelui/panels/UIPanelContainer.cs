using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// The show/hide wrapper of every level panel and popup: shown is its canvas group fully visible, interactable and
/// blocking input with the group's object active and its canvas on; hidden is the group transparent, letting input
/// through, its object inactive and the canvas off. The panel's root object stays active when hidden.
/// </summary>
public class UIPanelContainer : CvBehaviour
{
    public CanvasGroup? canvasGroup;
    public Canvas? canvas;
    public GameObject? panelObject;

    /// <summary>Root object active, canvas on, group fully shown.</summary>
    public virtual void Show()
    {
        if (!SUtil.isPlaying) return;
        if (panelObject != null) panelObject.SetActive(true);
        if (canvas != null) canvas.Enabled = true;
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
    }

    /// <summary>The same as <see cref="Show()"/> with the group's alpha, interactivity and input blocking given.</summary>
    public virtual void Show(float alpha, bool interectable, bool blockraycast)
    {
        if (!SUtil.isPlaying) return;
        if (panelObject != null) panelObject.SetActive(true);
        if (canvas != null) canvas.Enabled = true;
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup, alpha, interectable, blockraycast);
    }

    /// <summary>Group hidden (its object inactive), canvas off; the root object stays as it is.</summary>
    public virtual void Hide()
    {
        if (!SUtil.isPlaying) return;
        SUtil.DisableCG(canvasGroup);
        if (canvas != null) canvas.Enabled = false;
    }

    public CanvasGroup? GetCanvasGroup() => canvasGroup;

    /// <summary>Whether the group is shown: its object active in the hierarchy.</summary>
    public bool IsShown => canvasGroup != null && canvasGroup.GameObject.ActiveInHierarchy;
}
