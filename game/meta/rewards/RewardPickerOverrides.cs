namespace Game.Meta.Rewards;

/// <summary>A module's overrides of its draw, walked in order: the first matching inclusive one wins.</summary>
public class RewardPickerOverrides : DataAsset
{
    public List<PickingException> list = new();
}
