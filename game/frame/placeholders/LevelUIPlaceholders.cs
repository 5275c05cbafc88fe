using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Util;

namespace Game.Frame.Placeholders;

// Stand-ins for the level UI frame until its own issue builds it: only the members the menu-manager base and the
// game manager call, with just enough behaviour for a level to be played through (a success panel with its next
// button, a game-over panel with retry and skip).

/// <summary>Placeholder of the level UI's progress-bar colours: the two colours the game manager sets.</summary>
[Serializable]
public class ProgressBarSettings
{
    public Color colorCircle = Color.white;
    public Color colorCircleOutline = Color.black;
}

/// <summary>
/// Placeholder of the menu settings asset until the level UI builds it: the progress-bar colours and the designer
/// reference to the floating score-text template (may be empty).
/// </summary>
public class MenuManagerSettings : SOSingleton<MenuManagerSettings>
{
    public ProgressBarSettings progressBarSettings = new();
    public ITextScoreInGame? textScoreInGameUiTemplate;
}

/// <summary>Placeholder of the screen background until the level UI builds it: a vertical gradient of two colours.</summary>
public class CanvasBackground : Behaviour
{
    /// <summary>The gradient effect on the background image.</summary>
    public UIGradient? gradient;

    /// <summary>Sets the gradient's top and bottom colours, switching its object off and on so that it redraws.</summary>
    public void SetColor(Color top, Color bottom)
    {
        if (gradient == null)
        {
            Log.Warning("CanvasBackground: no gradient to colour", this);
            return;
        }
        gradient.TopColor = top;
        gradient.BottomColor = bottom;
        gradient.GameObject.SetActive(false);
        gradient.GameObject.SetActive(true);
    }
}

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

/// <summary>Placeholder of a level-UI panel's container until the level UI builds it: its canvas group and canvas.</summary>
public class UIPanelContainer : Behaviour
{
    public CanvasGroup? canvasGroup;
    public Canvas? canvas;

    /// <summary>Hides the panel: its group transparent, not interactable, letting input through, inactive; its canvas off.</summary>
    public void Hide()
    {
        SUtil.DisableCG(canvasGroup);
        if (canvas != null) canvas.Enabled = false;
    }

    /// <summary>Shows the panel at once.</summary>
    public void Show()
    {
        if (canvas != null) canvas.Enabled = true;
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
    }
}

/// <summary>Base of the two end-of-level panel placeholders: shown on the outcome they stand for, hidden when a level starts.</summary>
public abstract class UIPanelEndOfLevel : Behaviour
{
    public UIPanelContainer? container;

    protected abstract bool ShowsOn(bool success);

    /// <summary>Bound to the level-completed event: shows the panel when the outcome is its own.</summary>
    public void OnLevelCompleted(int level, bool success, int score)
    {
        if (ShowsOn(success) && container != null) container.Show();
    }

    /// <summary>Bound to the game-manager-started event: the panel starts hidden in each level.</summary>
    public void OnGameManagerStarted()
    {
        if (container != null) container.Hide();
    }
}

/// <summary>Placeholder of the success panel until the level UI builds it; its next button is scene data.</summary>
public class UIPanelSuccess : UIPanelEndOfLevel
{
    protected override bool ShowsOn(bool success) => success;
}

/// <summary>
/// Placeholder of the game-over panel until the level UI builds it; its retry and skip buttons are scene data. No
/// revive popup: continuing is never offered.
/// </summary>
public class UIPanelGameOver : UIPanelEndOfLevel
{
    protected override bool ShowsOn(bool success) => !success;

    /// <summary>Without the revive popup, answers false at once.</summary>
    public void ShowPopupContinue(Action<bool>? onRewardedVideoSuccess) => onRewardedVideoSuccess?.Invoke(false);
}

/// <summary>Placeholder of the level UI's continue screen until the level UI builds it.</summary>
public class ContinueScreen : Behaviour
{
}

/// <summary>Placeholder of the level UI's tutorial hand until the level UI builds it.</summary>
public class UITutorial : Behaviour
{
}

/// <summary>Placeholder of the end-of-level confetti until the level UI builds it: its object shown and hidden.</summary>
public class UIConfettis : Behaviour
{
    /// <summary>The object that holds the emitters.</summary>
    public GameObject? confettis;

    [NotSerialized] public bool isShown;

    public void Show()
    {
        isShown = true;
        if (confettis != null) confettis.SetActive(true);
    }

    public void Hide()
    {
        isShown = false;
        if (confettis != null) confettis.SetActive(false);
    }
}

/// <summary>Placeholder until the level UI builds it: records its object's local position the first time it is asked.</summary>
public class SavePositionAwakeAndResetOnEnable : Behaviour
{
    [NotSerialized] public bool isInit;
    [NotSerialized] public Vector3 savedLocalPosition;

    public void INIT()
    {
        if (isInit) return;
        isInit = true;
        savedLocalPosition = Transform.LocalPosition;
    }
}

/// <summary>
/// Placeholder of the level UI's start view until the level UI builds it: a screen-wide start button shown when a
/// level's game manager has started and hidden once the level runs.
/// </summary>
public class UIPanelStart : Behaviour
{
    public UIPanelContainer? container;

    /// <summary>Bound to the game-manager-started event.</summary>
    public void OnGameManagerStarted()
    {
        if (container != null) container.Show();
    }

    /// <summary>Bound to the game-has-started event: hidden while the level runs.</summary>
    public void OnGameStarted(bool started)
    {
        if (started && container != null) container.Hide();
    }
}
