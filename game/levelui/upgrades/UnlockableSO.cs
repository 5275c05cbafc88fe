namespace Game.LevelUI.Upgrades;

/// <summary>The data of an unlockable thing: its progress, whether it is unlocked, and its icon.</summary>
public class UnlockableSO : DataAsset
{
    public float progression;
    public bool isUnlocked;
    public Sprite? icon;
}
