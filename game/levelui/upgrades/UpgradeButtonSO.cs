using Game.Frame.Values;

namespace Game.LevelUI.Upgrades;

/// <summary>
/// One upgrade's designer data, every field a value asset: its name (in preference keys, the video placement and
/// analytics), the available-soon switch, the tints of the normal and video looks, the curve from level to value,
/// the persisted level, the price's offset, base and multiplier, and the value the button writes for gameplay.
/// </summary>
public class UpgradeButtonSO : DataAsset
{
    /// <summary>The upgrade's name (the asset's own object name stays <see cref="EngineObject.Name"/>).</summary>
    public new GlobalString? Name;
    public GlobalBool? AvailableSoon;
    public GlobalListColor? Colors;
    public GlobalListColor? ColorsRV;
    public GlobalAnimationCurved? AnimationCurve;
    public GlobalPlayerPrefsInt? Level;
    public GlobalInt? Price0;
    public GlobalInt? PriceBase;
    public GlobalFloat? PriceMult;
    /// <summary>Written by the button: the upgrade's value for its level, which gameplay reads.</summary>
    public GlobalFloat? ValueToUse;
}
