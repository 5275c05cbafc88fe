using Engine;
using Game.Frame.Sdk;

namespace Game.Meta.Buttons;

/// <summary>Keeps a video button interactable, and its icon showing, exactly while a rewarded video can be shown.</summary>
public class ButtonRVVisual : Behaviour
{
    public ButtonRV? rvButton;
    public IconRV? rvIcon;

    protected override void Start() => Refresh();

    protected override void OnEnable() => Refresh();

    /// <summary>A rewarded video ended: check the availability again.</summary>
    public void OnRVCompleted(bool _completed) => Refresh();

    public void SetInteractivity(bool _isInteractable)
    {
        if (rvButton != null && rvButton.button != null)
            rvButton.button.Interactable = _isInteractable;
        if (rvIcon != null)
            rvIcon.UpdateDisplay(_isInteractable);
    }

    private void Refresh() => SetInteractivity(CvBrine.IsRewardedVideoAvailable());
}
