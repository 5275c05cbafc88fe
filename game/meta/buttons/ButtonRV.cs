using Engine;
using Game.Frame.Events;
using Game.Meta.Analytics;

namespace Game.Meta.Buttons;

/// <summary>
/// A rewarded-video button: registered with the meta analytics while it lives, it reports a video as loaded when it
/// starts and reports each video's end, which the button's owner tells it through
/// <see cref="OnRewardedVideoCompleted"/>.
/// </summary>
public class ButtonRV : ButtonHandler, IMetaRVAnalytics
{
    public int playedAdCount;
    public RewardedVideoType rewardedVideoType;
    /// <summary>Designer-wired: raised with whether the video was watched to the end.</summary>
    public SerializedEventBool OnRVEnded = new();

    public event RVEvent? onRVCompleted;
    public event RVEvent? OnRVLoaded;

    public RewardedVideoType RVType
    {
        get => rewardedVideoType;
        set => rewardedVideoType = value;
    }

    protected override void Start()
    {
        AnalyticsFacade.AttachObservable(this);
        OnRewardedVideoLoadComplete(true);
    }

    protected override void OnDestroy() => AnalyticsFacade.DettachObservable(this);

    public void OnRewardedVideoLoadComplete(bool _isLoaded) => OnRVLoaded?.Invoke(this, _isLoaded);

    /// <summary>The video this button started ended; whether it was watched to the end.</summary>
    public void OnRewardedVideoCompleted(bool _completed)
    {
        onRVCompleted?.Invoke(this, _completed);
        OnRVEnded.Invoke(_completed);
    }
}
