using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Util;

namespace Game.Frame.Placeholders;

// Placeholders of the level UI frame's rank bar and ammunition panel: only the members the menu-manager base calls.

/// <summary>
/// Placeholder of the progression widget until the level UI builds it: its parent canvas group, shown or hidden
/// through <see cref="IsEnabled"/>, and the fill animation of the cumulated score.
/// </summary>
public class Progression : Behaviour
{
    public const float FillDuration = 2f;

    public CanvasGroup? canvasGroupParent;

    /// <summary>The cumulated score the fill animation shows.</summary>
    [NotSerialized] public float shownScore;

    /// <summary>The reached rank (the cumulated score) stored when the last fill ended.</summary>
    [NotSerialized] public int currentRanking;

    public bool IsEnabled
    {
        get => canvasGroupParent != null && canvasGroupParent.GameObject.ActiveInHierarchy;
        set
        {
            if (canvasGroupParent != null) canvasGroupParent.GameObject.SetActive(value);
        }
    }

    /// <summary>Animates the shown score from the previous to the current cumulated score in 2 s, then calls back.</summary>
    public void DOFill(Action? callback)
    {
        int from = SUtil.cumulatedScore_previous;
        int to = SUtil.cumulatedScore;
        shownScore = from;
        Tween.Kill(this);
        Tween.Value(from, to, FillDuration, v => shownScore = v)
            .WithEase(Easing.InQuad)
            .WithTarget(this)
            .WhenCompleted(() =>
            {
                currentRanking = to;
                callback?.Invoke();
            });
    }
}

/// <summary>Placeholder of the ammunition panel until the level UI builds it: a count of current icons.</summary>
public class PanelMunition : Behaviour
{
    /// <summary>Raised when the last ammunition is used.</summary>
    public CvGameEvent? onPanelEmpty;

    [NotSerialized] public int count;

    public bool canUseMunition => count > 0;

    public void Init(int count) => this.count = Math.Max(0, count);

    public void DOUseOneMunition()
    {
        if (count <= 0) return;
        count--;
        if (count == 0 && onPanelEmpty != null) onPanelEmpty.Raise();
    }
}
