using Engine.UI;
using Game.Frame.Sdk;

namespace Game.Meta.Rewards;

/// <summary>
/// The wait indicator of a rewarded-video button: while no video is available the video icon hides and a loading
/// picture turns a quarter turn every 0.25 s (whatever the time scale), checking again after each; once a video is
/// available the icon shows and the picture stops.
/// </summary>
public class RVLoadingIcon : Behaviour
{
    public const float QuarterTurnSeconds = 0.25f;

    public GameObject? iconToHideIfNoRv;
    public Image? loadingIcon;

    private Action? _quarterTurned;

    protected override void Awake()
    {
        if (loadingIcon != null)
            loadingIcon.Enabled = false;
    }

    protected override void OnEnable()
    {
        SetIcon(false);
        StopSpin();
        if (CvBrine.IsRewardedVideoAvailable())
        {
            SetIcon(true);
            return;
        }
        if (loadingIcon != null)
            loadingIcon.Enabled = true;
        QuarterTurn();
    }

    protected override void OnDisable() => StopSpin();

    /// <summary>A video finished loading (or failed to): a loaded video shows the icon and stops the wait.</summary>
    public virtual void OnRewardedVideoLoadComplete(bool isLoaded)
    {
        if (!isLoaded)
            return;
        SetIcon(true);
        StopSpin();
    }

    private void QuarterTurn()
    {
        if (loadingIcon == null)
            return;
        Tween.LocalRotate(loadingIcon.Transform, new Vector3(0f, 0f, -90f), QuarterTurnSeconds, RotationPath.FullAngles)
            .WithRelative().WithEase(Easing.Linear).WithUnscaledTime().WithTarget(loadingIcon.Transform)
            .WhenCompleted(_quarterTurned ??= QuarterTurned);
    }

    private void QuarterTurned()
    {
        if (CvBrine.IsRewardedVideoAvailable())
        {
            OnRewardedVideoLoadComplete(true);
            return;
        }
        QuarterTurn();
    }

    private void SetIcon(bool shown)
    {
        if (iconToHideIfNoRv != null)
            iconToHideIfNoRv.SetActive(shown);
    }

    private void StopSpin()
    {
        if (loadingIcon == null)
            return;
        Tween.Kill(loadingIcon.Transform);
        loadingIcon.Transform.LocalRotation = Quaternion.identity;
        loadingIcon.Enabled = false;
    }
}
