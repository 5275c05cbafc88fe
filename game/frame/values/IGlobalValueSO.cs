namespace Game.Frame.Values;

/// <summary>Base of every value asset.</summary>
public abstract class IGlobalValueSO : DataAsset
{
}
