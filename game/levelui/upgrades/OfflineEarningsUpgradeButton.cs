using System.Globalization;
using Game.Frame.Sdk;

namespace Game.LevelUI.Upgrades;

/// <summary>
/// The upgrade of the offline income: its value is the hourly rate of offline coins, the level to the power 1.5 (0,
/// 1, about 2.83, ... 8 at level 4), and its level label shows the next level's rate ("3/hour" at level 1).
/// </summary>
public class OfflineEarningsUpgradeButton : UpgradeButton
{
    public const string RateFormat = "{0}/";

    /// <summary>Coins per hour at the current level, rounded down, plus one.</summary>
    public int coinByHour
    {
        get
        {
            UpdateDatas();
            return (int)(MathF.Pow(_level, 1.5f) + 1f);
        }
    }

    /// <summary>Coins per hour at the next level, rounded down, plus one (2 at level 0, 3 at level 1, 6 at level 2).</summary>
    public int coinByHourJustForDisplay
    {
        get
        {
            UpdateDatas();
            return (int)(MathF.Pow(_level + 1, 1.5f) + 1f);
        }
    }

    public override float GetValuePourcentForLevel(int level) => MathF.Pow(level, 1.5f);

    /// <summary>The price as on every upgrade button; the level label with the hourly rate (the current one at the top).</summary>
    public override void UpdateTexts()
    {
        if (AVAILABLE_SOON)
        {
            AvailableSoonLogic();
            return;
        }
        if (textPrice != null) textPrice.Text = PriceText;
        if (textLevel == null) return;
        int rate = IsAtMaxLevel ? coinByHour : coinByHourJustForDisplay;
        textLevel.Text = string.Format(CultureInfo.InvariantCulture, RateFormat + CvLocalizationManager.Translate("hour"), rate);
    }
}
