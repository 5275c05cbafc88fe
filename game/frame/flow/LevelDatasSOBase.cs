namespace Game.Frame.Flow;

/// <summary>Optional data of a level template.</summary>
public class LevelDatasSOBase : DataAsset
{
}
