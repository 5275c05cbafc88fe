namespace Game.Meta.Rewards;

/// <summary>A reward offer: its draw, where its screen is, and the player's start of it.</summary>
public interface IRVModule
{
    RewardPicker RewardPicker { get; }

    RVModuleState State { get; set; }

    void Play();
}
