using Game.Frame.Values;
using Game.Meta.Features.SkinProgression;
using Game.Meta.Rewards;

namespace Game.LevelUI.Panels;

/// <summary>
/// The success panel: after a won level it opens (after <see cref="PanelSuccessSettings.delay"/> of unscaled time,
/// or at once), at most once per scene, and shows the reward popup when the level earned coins, otherwise the
/// next-level button.
/// </summary>
public class UIPanelSuccess : UIPanelLevelEndInterface
{
    public const float ReflectionsStartX = -263.93f;

    public SkinProgressionView? _SkinProgressionView;
    public UIButtonReset? uiButtonReset;
    /// <summary>The level-end coins are in use.</summary>
    public GlobalBool? useRewardManager;
    public GlobalBool? useResetButton;
    /// <summary>True: the panel waits for the settings' delay; false: it opens with the level-completed event.</summary>
    public bool AutoSpawnSuccess = true;
    public UICollectRewardContainer? uiCollectRewardContainer;
    [NotSerialized] public bool onSuccessAlreadyCalled;

    private Action<Scene?, Scene>? _onSceneChanged;
    private Action? _show;

    private static PanelSuccessSettings? Settings => PanelSuccessSettings.instance;

    public override void DOAwake()
    {
        _onSceneChanged = (_, _) => onSuccessAlreadyCalled = false;
        SceneManager.ActiveSceneChanged += _onSceneChanged;
    }

    protected override void OnDestroy()
    {
        if (_onSceneChanged != null) SceneManager.ActiveSceneChanged -= _onSceneChanged;
        _onSceneChanged = null;
    }

    public override void DOStart()
    {
        base.DOStart();
        if (container != null) container.SetActive(false);
    }

    /// <summary>Hidden, coloured by the success settings, the popup's rays included.</summary>
    public override void Setup()
    {
        base.Setup();
        PanelSuccessSettings? s = Settings;
        if (s == null) return;
        ColourBanner(s.panelSuccessMainColor, s.panelSuccessBorderColor, s.panelSuccessTextColor, s.anglePanelSuccess);
        if (uiCollectRewardContainer != null && uiCollectRewardContainer.imageRadialRayon != null)
            uiCollectRewardContainer.imageRadialRayon.Color = s.panelSuccessRaduialRayonColor;
    }

    public override void OnSuccess()
    {
        if (!AutoSpawnSuccess)
        {
            ShowSuccessPanel();
            return;
        }
        float delay = Settings != null ? Settings.delay : 1f;
        Tween.After(delay, _show ??= ShowSuccessPanel).WithUnscaledTime();
    }

    /// <summary>Opens the panel once per scene: the reward popup when the level earned coins, else the next-level button.</summary>
    public void ShowSuccessPanel()
    {
        if (onSuccessAlreadyCalled) return;
        onSuccessAlreadyCalled = true;
        DoAnimPanel();
        if (EarnedCoins() && uiCollectRewardContainer != null)
        {
            uiCollectRewardContainer.GameObject.SetActive(true);
            uiCollectRewardContainer.Show();
            if (buttonNextLevel != null) buttonNextLevel.GameObject.SetActive(false);
            if (!IS_LEVEL_BONUS)
            {
                SkinProgressionView? view = _SkinProgressionView != null ? _SkinProgressionView : uiCollectRewardContainer.GameObject.GetComponent<SkinProgressionView>();
                if (view != null) view.Refresh();
            }
        }
        else
        {
            if (uiCollectRewardContainer != null) uiCollectRewardContainer.GameObject.SetActive(false);
            if (buttonNextLevel != null)
            {
                Transform? parent = buttonNextLevel.Transform.Parent;
                if (parent != null) parent.GameObject.SetActive(true);
                buttonNextLevel.GameObject.SetActive(true);
            }
        }
        if (useResetButton != null && useResetButton.value && uiButtonReset != null)
        {
            Transform? parent = uiButtonReset.Transform.Parent;
            if (parent != null) parent.GameObject.SetActive(true);
            uiButtonReset.GameObject.SetActive(true);
            uiButtonReset.Show();
        }
    }

    public override void DoAnimPanel()
    {
        if (uiBandeau != null)
        {
            Tween.Kill(uiBandeau.Transform);
            uiBandeau.Transform.LocalScale = Vector3.one;
        }
        ResetEntrance(ReflectionsStartX);
        base.DoAnimPanel();
    }

    /// <summary>The three coin switches are on and the level earned at least one coin.</summary>
    private bool EarnedCoins()
    {
        RewardManagerSettings coins = RewardManagerSettings.Current;
        bool on = coins.useCoins && coins.giveCoinsWhenLevelCompleted && useRewardManager != null && useRewardManager.value;
        return on && RewardManager.instance != null && RewardManager.instance.coinsEarned >= 1;
    }
}
