namespace Game.Meta.Rewards.Wheel;

/// <summary>
/// The wheel of fortune: the player starts it, a cursor spins over one slice per candidate and stops on a slice of
/// the drawn reward (<see cref="WheelOfFortuneVisual"/>), and the reward is given; a currency reward then offers a
/// rewarded video for twice as much again.
/// </summary>
public class WheelOfFortune : RVModule
{
    /// <summary>Starts the wheel; only from a wheel waiting to be started, so a second press does not draw again.</summary>
    public override void Play()
    {
        if (State != RVModuleState.Idle)
            return;
        base.Play();
    }

    /// <summary>The spin stopped: the reward is given once.</summary>
    public override void Complete() => CollectThenOfferVideo(afterVideo: false);

    /// <summary>A watched video: the reward twice more.</summary>
    public override void OnRVCompleted() => CollectThenOfferVideo(afterVideo: true);
}
