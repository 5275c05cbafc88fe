namespace Game.Farm.Core;

/// <summary>Empty base of the content definitions (and of loot entries).</summary>
public abstract class SData : DataAsset
{
}
