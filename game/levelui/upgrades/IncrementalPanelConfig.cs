using Game.Frame.Prefs;
using Game.Frame.Values;

namespace Game.LevelUI.Upgrades;

/// <summary>
/// One tab's upgrade in the tabbed upgrade panel: its name, optional curve, persisted level (at most 100), output
/// value and price (<c>price0 + (int)(priceMult × priceBase + 20 × level)</c>, 50 at level 0 by default).
/// </summary>
public class IncrementalPanelConfig : DataAsset
{
    public GlobalString? NAME;
    public GlobalAnimationCurved? animCurved;
    public GlobalPlayerPrefsInt? level;
    public GlobalFloat? VALUE_TO_USE;
    public int price0 = 20;
    public int priceBase = 20;
    public float priceMult = 1.5f;
    public bool AVAILABLE_SOON;

    public string UpgradeName => NAME != null ? NAME.value : "";

    /// <summary>The persisted level; a stored level above 100 is written back as 100.</summary>
    public int Level
    {
        get
        {
            if (level == null) return 0;
            int value = level.value;
            if (value <= UpgradeButton.MaxLevel) return value;
            level.value = UpgradeButton.MaxLevel;
            return UpgradeButton.MaxLevel;
        }
        set
        {
            if (level == null) return;
            level.value = value;
            if (level.value > UpgradeButton.MaxLevel) level.value = UpgradeButton.MaxLevel;
        }
    }

    /// <summary>Whether the upgrade was ever bought with the hand showing (preference <c>NAME + "_alreadyUpdatedOneTime"</c>).</summary>
    public bool alreadyUpdatedOneTime
    {
        get => PlayerPrefsX.GetBool(UpgradeName + UpgradeButton.AlreadyUpdatedSuffix, false);
        set => PlayerPrefsX.SetBool(UpgradeName + UpgradeButton.AlreadyUpdatedSuffix, value);
    }

    public bool IsAtMaxLevel => Level >= UpgradeButton.MaxLevel;

    public int GetPrice(int lvl) => price0 + (int)(priceMult * priceBase + (float)(UpgradeButton.PricePerLevel * lvl));

    /// <summary>The curve at the level within 0..1; without a curve, the level to the power 1.5.</summary>
    public float GetValuePourcentForLevel(int lvl)
    {
        AnimationCurve? curve = animCurved?.value;
        return curve != null ? Mathf.Clamp01(curve.Evaluate(lvl)) : MathF.Pow(lvl, 1.5f);
    }
}
