using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.LevelUI.Upgrades;

/// <summary>The upgrade frame's switch (off: no upgrade buttons and no offline-earnings popup) and the upgrades of the game.</summary>
public class UpgradeManagerSettings : SOSingleton<UpgradeManagerSettings>
{
    public GlobalBool? useUpgradeButtons;
    public UpgradeButtonSO? UpgradeButton1;
    public UpgradeButtonSO? UpgradeButton2;
    public UpgradeButtonSO? UpgradeButton3;

    /// <summary>Whether the upgrade frame is on: the registered settings' switch, off without settings.</summary>
    public static bool UpgradesOn => instance != null && instance.useUpgradeButtons != null && instance.useUpgradeButtons.value;
}
