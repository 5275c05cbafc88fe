using System.Collections;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.Meta.Rewards;

namespace Game.LevelUI.Panels;

/// <summary>
/// The reward popup of a won level that earned coins: the level's coins over rotating rays, a plain claim, a claim of
/// five times as many after a rewarded video, and a no-thanks button that fades in late and claims them as they are.
/// A claim raises <see cref="onClickedClaimCoin"/> with its multiplier (1 or 5), which alone sets what the level pays
/// (the coin manager multiplies the level's coins by it); the five-times count-up only animates the label from the
/// coins to five times as many. Then the coins fly to the counter, and the chest room opens when enough keys are
/// held, or else the next level is asked for half a second later.
/// </summary>
public class UICollectRewardContainer : UIPanelContainer
{
    public const string CountFormat = "<sprite name=\"CoinUI\">{0}";
    public const string RewardedPlacement = "ClaimX5";
    public const int RewardMultiplier = 5;
    public const float RaysTurnSeconds = 5f;
    public const float PopInDuration = 0.5f;
    public const float CountUpSeconds = 1.5f;
    public const int CountUpStartFrames = 5;
    public const float NextLevelDelay = 0.5f;
    public const int FlightFakeAmount = 50;

    public GlobalFloat? noThanksFadeDuration;
    public GlobalFloat? noThanksFadeDelay;
    /// <summary>Raised with the chosen multiplier: 1 (claim, no thanks) or 5 (rewarded video).</summary>
    public CvGameEventInt? onClickedClaimCoin;
    public CvGameEvent? onClickedNextLevelButton;
    /// <summary>Where the coin flight starts.</summary>
    public Image? rewardIcon;
    public Image? imageRadialRayon;
    public CanvasGroup? noThanksBtn;
    public UIButtonClaim? claimBtn;
    public UIButtonClaim? claimRvBtn;
    public Label? textCountCoins;
    /// <summary>Target and parent of the coin flight; the coin counter's icon when unset.</summary>
    public RectTransform? targetUICoin;

    private Action? _loadNextLevel;
    private Action? _raiseNextLevel;
    private Action<bool>? _onRvSuccess;

    private static int CoinsEarned => RewardManager.instance != null ? RewardManager.instance.coinsEarned : 0;

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>
    /// Shows the coins earned, spins the rays, sets the buttons and pops the popup in, all from the first frame, so the
    /// panel never shows empty: the popup grows with the panel's body as it pops in (the amount and the pop-in wait
    /// for nothing).
    /// </summary>
    public override void Show()
    {
        ShowCount();
        if (imageRadialRayon != null) PanelAnimations.SpinForever(imageRadialRayon.Transform, RaysTurnSeconds, unscaled: true);
        DOButtonsVisibility();
        base.Show();
        Transform t = Transform;
        t.LocalScale = Vector3.zero;
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            Tween.Fade(canvasGroup, 1f, PopInDuration).WithUnscaledTime();
        }
        Tween.Scale(t, 1f, PopInDuration).WithEase(Easing.OutBack).WithUnscaledTime();
    }

    /// <summary>With a rewarded video available: the five-times claim and the late no-thanks; without: the plain claim alone.</summary>
    public void DOButtonsVisibility()
    {
        if (CvBrine.IsRewardedVideoAvailable())
        {
            ShowRvButtons();
            return;
        }
        if (claimBtn != null)
        {
            claimBtn.GameObject.SetActive(true);
            CanvasGroups.Set(claimBtn.canvasGroup, 1f, true);
        }
        if (claimRvBtn != null) claimRvBtn.GameObject.SetActive(false);
        if (noThanksBtn != null) noThanksBtn.GameObject.SetActive(false);
    }

    /// <summary>A rewarded video became available: the buttons for it show.</summary>
    public void ONRvAvailable(bool obj)
    {
        if (obj) ShowRvButtons();
    }

    /// <summary>Every way out is switched off, the no-thanks button's late fade-in included, so the popup is claimed once.</summary>
    public void DisableAllButtons()
    {
        if (claimBtn != null) CanvasGroups.Set(claimBtn.canvasGroup, 0f, false);
        if (claimRvBtn != null) CanvasGroups.Set(claimRvBtn.canvasGroup, 0f, false);
        if (noThanksBtn != null) Tween.Kill(noThanksBtn);
        CanvasGroups.Set(noThanksBtn, 0f, false);
    }

    /// <summary>Claims the coins as they are and flies them to the counter.</summary>
    public void OnClickedClaim()
    {
        DisableAllButtons();
        if (onClickedClaimCoin != null) onClickedClaimCoin.Raise(1);
        DOAnimCoinsUI();
    }

    public void OnClickedNoThanks() => OnClickedClaim();

    public void OnClickedClaimX5() => CvBrine.ShowRewardedVideo(_onRvSuccess ??= OnRvSuccess, RewardedPlacement);

    /// <summary>A watched video claims five times the coins; a failed one leaves the buttons as they are.</summary>
    public void OnRvSuccess(bool isSuccess)
    {
        if (!isSuccess) return;
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = "Level_End" });
        DisableAllButtons();
        OnRvSuccessAnim();
    }

    public void OnRvSuccessAnim()
    {
        StopAllRoutines();
        int coins = CoinsEarned;
        if (onClickedClaimCoin != null) onClickedClaimCoin.Raise(RewardMultiplier);
        StartRoutine(COAnimtext(coins));
    }

    /// <summary>Kills the rays' rotation and fades out over a second (staying visible), then hides.</summary>
    public override void Hide()
    {
        if (imageRadialRayon != null) Tween.Kill(imageRadialRayon.Transform);
        if (canvasGroup == null)
        {
            base.Hide();
            return;
        }
        SUtil.DisableCGWithAnim(canvasGroup, 1f, () => base.Hide(), 1f);
    }

    /// <summary>
    /// Counts the label up from <paramref name="coins"/> to five times as many, one per frame for at most 1.5 s of
    /// real time, then at once; then the coin flight.
    /// </summary>
    private IEnumerator COAnimtext(int coins)
    {
        for (int i = 0; i < CountUpStartFrames; i++)
            yield return null;
        float start = Time.RealtimeSinceStartup;
        int end = RewardMultiplier * coins;
        for (int i = coins; i < end; i++)
        {
            if (Time.RealtimeSinceStartup - start > CountUpSeconds)
            {
                ShowAmount(end);
                break;
            }
            ShowAmount(i + 1);
            yield return null;
        }
        yield return null;
        DOAnimCoinsUI();
    }

    /// <summary>
    /// The coins fly from the reward icon (their start is forced there: the menu canvas's world origin is a corner of
    /// the screen) to the counter, crediting the wallet; the last one to land goes on to <see cref="LoadNextLevel"/>.
    /// </summary>
    private void DOAnimCoinsUI()
    {
        RectTransform? start = rewardIcon != null ? RectTransform.Of(rewardIcon) : null;
        RectTransform? target = targetUICoin;
        if (target == null && RewardManager.instance != null && RewardManager.instance.coinDestination != null)
            target = RectTransform.Of(RewardManager.instance.coinDestination);
        RewardManager.SpawnUICoins(start, target, target, _loadNextLevel ??= LoadNextLevel, true, true, FlightFakeAmount);
    }

    /// <summary>The flight has landed: the chest room when it opens, else the next level half a second later.</summary>
    private void LoadNextLevel()
    {
        ChestRoomKeysManager? keys = ChestRoomKeysManager.Instance;
        if (keys != null && keys.TryOpenChestRoom()) return;
        Tween.After(NextLevelDelay, _raiseNextLevel ??= RaiseNextLevel).WithUnscaledTime();
    }

    private void RaiseNextLevel()
    {
        if (onClickedNextLevelButton != null) onClickedNextLevelButton.Raise();
    }

    private void ShowCount()
    {
        if (textCountCoins != null) textCountCoins.Text = string.Format(CountFormat, CoinsEarned);
    }

    private void ShowAmount(int amount)
    {
        if (textCountCoins != null) textCountCoins.Text = amount.ToString();
    }

    private void ShowRvButtons()
    {
        if (claimBtn != null) claimBtn.GameObject.SetActive(false);
        if (claimRvBtn != null)
        {
            claimRvBtn.GameObject.SetActive(true);
            CanvasGroups.Set(claimRvBtn.canvasGroup, 1f, true);
        }
        if (noThanksBtn == null) return;
        float duration = noThanksFadeDuration != null ? noThanksFadeDuration.value : 0f;
        float delay = noThanksFadeDelay != null ? noThanksFadeDelay.value : 0f;
        noThanksBtn.GameObject.SetActive(true);
        Tween.Kill(noThanksBtn);
        if (duration <= 0f && delay <= 0f)
        {
            CanvasGroups.Set(noThanksBtn, 1f, true);
            return;
        }
        CanvasGroups.Set(noThanksBtn, 0f, false);
        CanvasGroup group = noThanksBtn;
        Tween.Fade(group, 1f, duration).WithDelay(delay).WithUnscaledTime().WhenCompleted(() => CanvasGroups.Set(group, 1f, true));
    }
}
