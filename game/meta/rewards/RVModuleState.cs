namespace Game.Meta.Rewards;

/// <summary>Where a reward module's screen is: shown and waiting, handing out, done (with the video offer), hidden.</summary>
public enum RVModuleState
{
    Idle = 0,
    Playing = 1,
    Complete = 2,
    Hidden = 3,
}
