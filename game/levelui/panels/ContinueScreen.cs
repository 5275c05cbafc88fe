using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// The revive popup of a failed level: continue after a rewarded video, or skip. It answers its caller once per
/// opening, with true only when the video succeeded; without a video it answers false at once and stays closed.
/// </summary>
public class ContinueScreen : Behaviour
{
    public const string RewardedPlacement = "ContinueScreen";
    public const float FadeInDuration = 0.25f;

    private static readonly string s_logPrefix = new('@', 28);

    /// <summary>The caller's callback while the popup is open.</summary>
    [NotSerialized] public Action<bool>? onContinueScreenSuccess;
    public CanvasGroup? canvasGroup;

    private Action<bool>? _rewardedCallback;

    /// <summary>Called by the game-over panel when it wakes: the popup starts hidden.</summary>
    public void DOAwake()
    {
        SUtil.DisableCG(canvasGroup);
        GameObject.SetActive(false);
    }

    /// <summary>Opens the popup for one answer, or answers false at once when no rewarded video is available.</summary>
    public void ShowPopupContinue(Action<bool>? onRewardedVideoSuccess)
    {
        GameObject.SetActive(true);
        if (!CvBrine.IsRewardedVideoAvailable())
        {
            onRewardedVideoSuccess?.Invoke(false);
            onContinueScreenSuccess = null;
            return;
        }
        onContinueScreenSuccess = onRewardedVideoSuccess;
        if (canvasGroup == null) return;
        SUtil.EnableCG(canvasGroup);
        Tween.Kill(canvasGroup);
        canvasGroup.Alpha = 0f;
        Tween.Fade(canvasGroup, 1f, FadeInDuration).WithUnscaledTime();
    }

    public void OnClickedRevive()
    {
        Log.Info(s_logPrefix + "ContinueScreen - OnClickedRevive");
        CvBrine.ShowRewardedVideo(_rewardedCallback ??= RewardedVideoCallback, RewardedPlacement);
    }

    /// <summary>Answers the stored callback (once) with the video's outcome and closes the popup.</summary>
    public void RewardedVideoCallback(bool sucess)
    {
        Log.Info(s_logPrefix + "ContinueScreen - RewardedVideoCallback success = " + (sucess ? "True" : "False"));
        Action<bool>? callback = onContinueScreenSuccess;
        onContinueScreenSuccess = null;
        callback?.Invoke(sucess);
        Desactivate();
    }

    public void OnClickedSkip()
    {
        Log.Info(s_logPrefix + "ContinueScreen - OnClickedSkip");
        RewardedVideoCallback(false);
        Desactivate();
    }

    public void Desactivate()
    {
        StopAllRoutines();
        GameObject.SetActive(false);
        SUtil.DisableCG(canvasGroup);
        GameObject.SetActive(false);
    }

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>Going away also stops every running tween of the game.</summary>
    protected override void OnDestroy()
    {
        StopAllRoutines();
        onContinueScreenSuccess = null;
        Tween.KillAll();
    }
}
