using Game.Frame.Sdk;
using Game.LevelUI.Tutorial;

namespace Game.LevelUI.Panels;

/// <summary>
/// The game-over panel: after a failed level it opens (after <see cref="PanelGameOverSettings.delay"/> of unscaled
/// time) with its retry and skip buttons and the reason of the failure, and it can open the revive popup, at most
/// once before the offer is re-armed.
/// </summary>
public class UIPanelGameOver : UIPanelLevelEndInterface
{
    public const float ReflectionsStartX = -158.5f;

    public GameObject? buttonSkipLevelWithRV;
    public GameObject? buttonSkipLevelWithoutRV;
    public ContinueScreen? continueScreen;
    /// <summary>Shows the reason of the failure.</summary>
    public UITutoContainer? tutoGameOver;
    [NotSerialized] public bool canShowContinue;

    private Action? _enter;

    private static PanelGameOverSettings? Settings => PanelGameOverSettings.instance;

    public bool canSkipLevelWithRvAtGameOverWithRV => Settings?.canSkipLevelWithRvAtGameOverWithRV is { } flag && flag.value;

    public bool canSkipLevelWithRvAtGameOverWithoutRV => Settings?.canSkipLevelWithRvAtGameOverWithoutRV is { } flag && flag.value;

    public override void DOAwake()
    {
        if (tutoGameOver != null) tutoGameOver.GameObject.SetActive(false);
        canShowContinue = true;
        if (buttonSkipLevelWithRV != null) buttonSkipLevelWithRV.SetActive(canSkipLevelWithRvAtGameOverWithRV);
        if (buttonSkipLevelWithoutRV != null) buttonSkipLevelWithoutRV.SetActive(canSkipLevelWithRvAtGameOverWithoutRV);
        if (continueScreen != null) continueScreen.DOAwake();
    }

    /// <summary>Hidden, the offer re-armed, coloured by the game-over settings.</summary>
    public override void Setup()
    {
        base.Setup();
        canShowContinue = true;
        PanelGameOverSettings? s = Settings;
        if (s != null) ColourBanner(s.panelGameOverMainColor, s.panelGameOverBorderColor, s.panelGameOverTextColor, s.anglePanelGameOVer);
    }

    public override void OnGameOver()
    {
        float delay = Settings != null ? Settings.delay : 0f;
        Tween.After(delay, _enter ??= Enter).WithUnscaledTime();
    }

    /// <summary>The reason of the failure in the hint box; none hides the box.</summary>
    public void GameOverWhy(string s)
    {
        if (tutoGameOver == null) return;
        if (string.IsNullOrEmpty(s))
        {
            tutoGameOver.GameObject.SetActive(false);
            return;
        }
        tutoGameOver.GameObject.SetActive(true);
        tutoGameOver.SetText(s);
    }

    /// <summary>
    /// Opens the revive popup when the offer is armed and a rewarded video is available; otherwise answers false and
    /// re-arms the offer.
    /// </summary>
    public void ShowPopupContinue(Action<bool>? onRewardedVideoSuccess)
    {
        if (canShowContinue && CvBrine.IsRewardedVideoAvailable() && continueScreen != null)
        {
            canShowContinue = false;
            continueScreen.ShowPopupContinue(onRewardedVideoSuccess);
            return;
        }
        onRewardedVideoSuccess?.Invoke(false);
        canShowContinue = true;
    }

    public override void DoAnimPanel()
    {
        ResetEntrance(ReflectionsStartX);
        base.DoAnimPanel();
    }

    private void Enter()
    {
        DoAnimPanel();
        canShowContinue = true;
    }
}
