using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;

namespace Game.Meta.Features.VideoButtons;

/// <summary>
/// The game-over screen's offer to skip the level against a rewarded video: it pops in when shown and shrinks away
/// when hidden, taking input only while shown. A won video is reported through
/// <see cref="onClickedSkipLevelWithRVGameOverUI"/>; the level frame does the skip.
/// </summary>
public class SkipLevelRVButton : Behaviour
{
    public const float Duration = 0.3f;

    public CanvasGroup? canvasGroup;
    public CvGameEvent? onClickedSkipLevelWithRVGameOverUI;

    protected override void OnEnable()
    {
        if (canvasGroup == null)
            return;
        Stop(canvasGroup);
        canvasGroup.Transform.LocalScale = Vector3.zero;
        SetInput(canvasGroup, false);
    }

    public void Show()
    {
        if (canvasGroup == null)
            return;
        Stop(canvasGroup);
        canvasGroup.Transform.LocalScale = Vector3.zero;
        Tween.Scale(canvasGroup.Transform, 1f, Duration);
        Tween.Fade(canvasGroup, 1f, Duration);
        SetInput(canvasGroup, true);
    }

    public void Hide()
    {
        if (canvasGroup == null)
            return;
        Stop(canvasGroup);
        Tween.Scale(canvasGroup.Transform, 0f, Duration);
        Tween.Fade(canvasGroup, 0f, Duration);
        SetInput(canvasGroup, false);
    }

    public void OnRVDone(bool success)
    {
        if (!success)
            return;
        CvAnalytics.TrackCustomEvent("RV_Watched", new Dictionary<string, object> { ["source"] = "SkipLevel" });
        onClickedSkipLevelWithRVGameOverUI?.Raise();
        Hide();
    }

    public void DoSkip()
    {
    }

    private static void Stop(CanvasGroup group)
    {
        Tween.Kill(group.Transform);
        Tween.Kill(group);
    }

    private static void SetInput(CanvasGroup group, bool takes)
    {
        group.Interactable = takes;
        group.BlocksRaycasts = takes;
    }
}
