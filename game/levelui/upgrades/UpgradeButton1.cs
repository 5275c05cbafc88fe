namespace Game.LevelUI.Upgrades;

/// <summary>An upgrade button of its own component type, for scenes that tell buttons apart by type.</summary>
public class UpgradeButton1 : UpgradeButton
{
}
