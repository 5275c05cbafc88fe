using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Widgets;

namespace Game.LevelUI.Panels;

/// <summary>The widget the in-game panel shows the level's progression with.</summary>
public enum PROGRESSION_BAR_TYPE
{
    BAR = 0,
    BAR_RACE = 1,
    BAR_ICON = 2,
    GRIDS = 3,
    NOTHING = 4,
}

/// <summary>
/// The settings of the menu: the progression widget and its settings assets, the bonus-level banner's caption and
/// colours, the level and score labels' colours, the floating score-text template and the loading page's colour.
/// </summary>
public class MenuManagerSettings : SOSingleton<MenuManagerSettings>
{
    public const string DefaultBonusText = "BONUS LEVEL";

    public string bandeauBonusText = DefaultBonusText;
    public PROGRESSION_BAR_TYPE PROGRESSION_BAR_TYPE = PROGRESSION_BAR_TYPE.BAR;
    public GlobalBool? USE_GRID_STEP_BONUS;
    public ProgressBarSettings? progressBarSettings;
    public ProgressBarRaceSettings? progressBarRaceSettings;
    public ProgressBarGridSettings? progressBarGridSettings;
    public ProgressBarIconSettings? progressBarIconSettings;
    public GridBonusSettings? gridBonusSettings;
    public ITextScoreInGame? textScoreInGameUiTemplate;
    public Color loadingPageBackgroundColor = Color.blue;
    /// <summary>The bar grows in when the level starts (and starts folded), instead of showing from the set-up.</summary>
    public bool showProgressionWhenGameHasStarted = true;
    public GlobalBool? displayTextLevel;
    public GlobalBool? displayTextScore;
    public Color textLevelColor = Color.white;
    public Color textScoreColor = Color.white;
    public Color bonusLevelBandeauColor = Color.magenta;
    public Color bonusLevelProgressionBackColor = Color.blue;
    public Color bonusLevelProgressionFillColor = Color.magenta;

    public bool IS_NOTHING => PROGRESSION_BAR_TYPE == PROGRESSION_BAR_TYPE.NOTHING;
    public bool IS_BAR => PROGRESSION_BAR_TYPE == PROGRESSION_BAR_TYPE.BAR;
    public bool IS_BAR_RACE => PROGRESSION_BAR_TYPE == PROGRESSION_BAR_TYPE.BAR_RACE;
    public bool IS_BAR_ICON => PROGRESSION_BAR_TYPE == PROGRESSION_BAR_TYPE.BAR_ICON;
    public bool IS_GRID => PROGRESSION_BAR_TYPE == PROGRESSION_BAR_TYPE.GRIDS;
    public bool _displayTextLevel => displayTextLevel != null && displayTextLevel.value;
    public bool _displayTextScore => displayTextScore != null && displayTextScore.value;
    public bool _showProgressBarSettings => IS_BAR;
    public bool _showProgressBarRaceSettings => IS_BAR_RACE;
    public bool _showProgressBarGridSettings => IS_GRID;
    public bool _showProgressBarIconSettings => IS_BAR_ICON;
    public bool _showGridBonusSettings => IS_BAR_ICON;

    /// <summary>Whether the steps-to-bonus banner replaces the level label.</summary>
    public bool UsesGridStepBonus => USE_GRID_STEP_BONUS != null && USE_GRID_STEP_BONUS.value;
}
