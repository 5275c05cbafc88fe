namespace Game.LevelUI.Upgrades;

/// <summary>A scene's list of unlockable things.</summary>
public class UnlockableManagerBase : Behaviour
{
    public List<Unlockable?> list = new();
}
