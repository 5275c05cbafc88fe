using Engine.UI;

namespace Game.LevelUI.Upgrades;

/// <summary>One tab of the tabbed upgrade panel: its upgrade, its button (not clickable while selected or available soon) and its colours.</summary>
public class IncrementalPanelButton : Behaviour
{
    public GameObject? soonGO;
    public IncrementalPanelConfig? Config;
    public Button? Button;
    public Image? BG;
    public Image? BGOutline;
    /// <summary>When set, this tab's upgrade is offered only once that tab's upgrade has level 1 or more.</summary>
    public IncrementalPanelButton? upgradableIfUnlocked;
    public List<Image?> imagesToGreyScaleIfSoon = new();

    /// <summary>Raised with the tab when it is clicked.</summary>
    public event Action<IncrementalPanelButton>? OnButtonClickedEvent;

    public bool AvailableSoon => Config != null && Config.AVAILABLE_SOON;

    /// <summary>The badge, and the value for the tab's level written into its output.</summary>
    public virtual void UpdateDatas()
    {
        if (soonGO != null && Config != null) soonGO.SetActive(Config.AVAILABLE_SOON);
        if (Config?.VALUE_TO_USE is { } output) output.value = Config.GetValuePourcentForLevel(Config.Level);
    }

    public void OnButtonClicked() => OnButtonClickedEvent?.Invoke(this);

    /// <summary>The badge, and the button clickable only when the tab is neither the selected one nor available soon.</summary>
    public void Refresh(IncrementalPanelButton? current)
    {
        if (soonGO != null && Config != null) soonGO.SetActive(Config.AVAILABLE_SOON);
        if (Button != null) Button.Interactable = !ReferenceEquals(this, current) && !AvailableSoon;
    }

    /// <summary>Whether the hand may point at this tab: affordable, never bought, below the top level, its prerequisite met.</summary>
    public bool ShouldShowTutorial(double coins)
    {
        if (Config == null || Config.IsAtMaxLevel) return false;
        return coins >= Config.GetPrice(Config.Level)
            && !Config.alreadyUpdatedOneTime
            && (upgradableIfUnlocked == null || (upgradableIfUnlocked.Config != null && upgradableIfUnlocked.Config.Level > 0));
    }
}
