using Game.Frame.Util;

namespace Game.Frame.Flow;

/// <summary>The root component of a level template.</summary>
public class LevelInterface : TemplateBehaviour
{
    public bool isTestingInAbtestTestingNewLevel;
    public LevelDatasSOBase? levelDatas;

    public bool isBonusLevel;
    public bool isTutoLevel;

    /// <summary>Called by the game manager after the level is instantiated.</summary>
    public virtual void Init()
    {
    }

    public virtual void OnOpenedInEditor()
    {
    }

    public virtual void OnWillBeSaved()
    {
    }

    public virtual void OnSaved()
    {
    }

    public virtual void OnClosedInEditor()
    {
    }
}
