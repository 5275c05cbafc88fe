namespace Game.LevelUI.Upgrades;

/// <summary>Something of a scene that can be unlocked; <see cref="data"/> links it to another one.</summary>
public class Unlockable : Behaviour
{
    public Unlockable? data;
}
