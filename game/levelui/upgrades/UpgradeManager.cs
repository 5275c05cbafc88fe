using Game.Frame.Settings;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.LevelUI.Panels;

namespace Game.LevelUI.Upgrades;

/// <summary>
/// The panel of upgrade buttons (and optionally the tabbed upgrade panel) shown while a level waits for its start,
/// from level 2 on: hidden from its creation until the game manager starts, shown then (each button refreshed),
/// hidden when the level starts or a level is picked, and while a purchase's celebration plays. With the upgrade
/// frame switched off it removes itself. Its entries are reached through scene wiring.
/// </summary>
public class UpgradeManager : UIPanelContainer
{
    /// <summary>The shared flag of a running level.</summary>
    public GlobalBool? gameHasStarted;
    public List<UpgradeButton?> buttons = new();
    public IncrementalPanelView? IncrementalPanelView;

    private static int GameLevel => CurrentLevel.instance != null ? CurrentLevel.instance.currentLevel : 1;

    private bool LevelRuns => gameHasStarted != null && gameHasStarted.value;

    protected override void Awake()
    {
        base.Awake();
        if (!UpgradeManagerSettings.UpgradesOn)
        {
            RemoveSelf();
            return;
        }
        foreach (UpgradeButton? button in buttons)
            if (button != null) button.GameObject.SetActive(true);
        if (IncrementalPanelView != null) IncrementalPanelView.GameObject.SetActive(true);
        SUtil.DisableCG(canvasGroup);
    }

    protected override void OnDisable() => StopAllRoutines();

    public void OnGameManagerStarted()
    {
        if (!UpgradeManagerSettings.UpgradesOn)
        {
            RemoveSelf();
            return;
        }
        StopAllRoutines();
        Show();
    }

    /// <summary>Shown with every button refreshed, except on level 1, where it stays hidden.</summary>
    public override void Show()
    {
        base.Show();
        if (GameLevel <= 1)
        {
            SUtil.DisableCG(canvasGroup);
            return;
        }
        ShowAndRefresh(swapTab: true);
    }

    public void ONRvAvailable(bool available)
    {
        if (!available || LevelRuns) return;
        if (GameLevel <= 1)
        {
            SUtil.DisableCG(canvasGroup);
            return;
        }
        ShowAndRefresh(swapTab: false);
    }

    /// <summary>The level has started: the panel hides.</summary>
    public void OnGameStarted(bool started)
    {
        StopAllRoutines();
        if (!started) return;
        base.Hide();
        SUtil.DisableCG(canvasGroup);
    }

    public void CHRONO_OnSpecificLevelClicked(int level) => OnGameStarted(true);

    /// <summary>A purchase's celebration begins: the panel hides until it ends.</summary>
    public void OnUpgrade(string upgradeName)
    {
        StopAllRoutines();
        SUtil.DisableCG(canvasGroup);
    }

    /// <summary>The celebration has ended: the panel comes back unless the level has started meanwhile.</summary>
    public void OnAnimCamUpgradeCompleted()
    {
        if (LevelRuns)
        {
            OnGameStarted(true);
            return;
        }
        ShowAndRefresh(swapTab: false);
    }

    private void ShowAndRefresh(bool swapTab)
    {
        if (canvasGroup != null) SUtil.EnableCG(canvasGroup);
        foreach (UpgradeButton? button in buttons)
            if (button != null) button.UpdateButtonDatas();
        if (IncrementalPanelView == null) return;
        if (swapTab) IncrementalPanelView.CheckTutorial(true);
        IncrementalPanelView.Refresh();
    }

    private void RemoveSelf()
    {
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
