using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.LevelUI.Upgrades;

/// <summary>
/// The hand that points at an upgrade button: while it is shown, <see cref="isShowingUpgradeHandTuto"/> is on (the
/// start button reads it). It goes away by itself when the coins drop below its button's price or past level 10.
/// </summary>
public class UpgradeHandTuto : Behaviour
{
    public const int LastLevelWithHand = 10;

    public GlobalBool? isShowingUpgradeHandTuto;
    public UpgradeButton? myUpgradeButton;

    protected override void OnEnable() => SetFlag(true);

    protected override void OnDisable() => SetFlag(false);

    protected override void Update()
    {
        if (myUpgradeButton == null) return;
        double coins = myUpgradeButton.coin is { } c ? c.currentAmount : 0d;
        int level = CurrentLevel.instance != null ? CurrentLevel.instance.currentLevel : 1;
        if (coins < myUpgradeButton.price || level > LastLevelWithHand)
        {
            SetFlag(false);
            GameObject.SetActive(false);
        }
    }

    private void SetFlag(bool on)
    {
        if (isShowingUpgradeHandTuto != null) isShowingUpgradeHandTuto.value = on;
    }
}
