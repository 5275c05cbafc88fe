using Game.Frame.Sdk;
using Game.Meta.Buttons;

namespace Game.Meta.Rewards;

/// <summary>
/// Plays a rewarded video for a video button of a reward screen and tells the button how it ended, once per video
/// (the button then raises its designer-bound end, which the scene binds to the module's
/// <see cref="RVModule.RVCompleted"/>). While a video runs the button is not interactable.
/// </summary>
public class RewardedVideoPlayer : Behaviour
{
    public ButtonRV? rvButton;
    /// <summary>The placement name the publisher's SDK gets.</summary>
    public string placement = "RVModule";

    private bool _waiting;
    private Action<bool>? _ended;

    /// <summary>The click: a rewarded video is asked for.</summary>
    public void ShowRewardedVideo()
    {
        if (_waiting)
            return;
        _waiting = true;
        SetInteractable(false);
        CvBrine.ShowRewardedVideo(_ended ??= VideoEnded, placement);
    }

    private void VideoEnded(bool completed)
    {
        if (!_waiting)
            return;
        _waiting = false;
        SetInteractable(true);
        if (rvButton != null)
            rvButton.OnRewardedVideoCompleted(completed);
    }

    private void SetInteractable(bool interactable)
    {
        if (rvButton != null && rvButton.button != null)
            rvButton.button.Interactable = interactable;
    }
}
