using Content.Frame;
using Engine;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Widgets;

namespace Content.LevelUI;

/// <summary>
/// The level UI's designer assets, from the data files of <c>data/levelui/</c>: the settings of the menu, the panels,
/// the buttons and the progression bars, and the value assets the panels read (switches, hint texts, fade times).
/// </summary>
public static class LevelUIAssets
{
    public const string Settings = FrameAssets.Settings;
    public const string Values = FrameAssets.Values;

    public const string MenuManagerSettingsPath = FlowAssets.MenuManagerSettingsPath;
    public const string PanelSuccessSettingsPath = Settings + "PanelSuccessSettings";
    public const string PanelGameOverSettingsPath = Settings + "PanelGameOverSettings";
    public const string ButtonNextLevelSettingsPath = Settings + "ButtonNextLevelSettings";
    public const string ButtonRvClaimSettingsPath = Settings + "ButtonRvClaimSettings";
    public const string ButtonStartSettingsPath = Settings + "ButtonStartSettings";
    public const string ProgressBarSettingsPath = Settings + "ProgressBarSettings";
    public const string ProgressBarRaceSettingsPath = Settings + "ProgressBarRaceSettings";
    public const string ProgressBarIconSettingsPath = Settings + "ProgressBarIconSettings";
    public const string ProgressBarGridSettingsPath = Settings + "ProgressBarGridSettings";
    public const string GridBonusSettingsPath = Settings + "GridBonusSettings";
    public const string StarPanelSettingsPath = Settings + "StarPanelSettings";

    public const string UseLogoPath = Values + "useLogo";
    public const string DisplayTextLevelPath = Values + "displayTextLevel";
    public const string DisplayTextScorePath = Values + "displayTextScore";
    public const string UseButtonToStartPath = Values + "useButtonToStart";
    public const string ShowTutoInEditorPath = Values + "showTutoInEditor";
    public const string ShowTutoPath = Values + "showTuto";
    public const string TutoTextsPath = Values + "tutoTexts";
    public const string ForceFillOnSuccessPath = Values + "forceFillImageProgressionToOneWhenSuccess";
    public const string UseResetButtonPath = Values + "useResetButton";
    public const string NoThanksFadeDurationPath = Values + "noThanksFadeDuration";
    public const string NoThanksFadeDelayPath = Values + "noThanksFadeDelay";
    public const string IsShowingUpgradeHandTutoPath = Values + "isShowingUpgradeHandTuto";
    public const string StarsPanelScalePath = Values + "starsPanelScale";

    // Value assets the level UI writes at run time, registered in code.
    public const string ButtonStartGOPath = Values + "buttonStartGO";
    public const string CurrentStepToBonusPath = Values + "currentStepToBonus";
    /// <summary>The persisted vibration switch (preference "GlobalPlayerPrefsBool_vibrationEnabled").</summary>
    public const string VibrationEnabledPath = Values + "vibrationEnabled";
    /// <summary>The frame's loading-page switch and bonus-level frequency, which the loading page and the steps-to-bonus banner read.</summary>
    public const string UseLoadingPagePath = Values + "useLoadingPage";
    public const string LevelBonusFrequencyPath = Values + "levelBonusFrequency";

    /// <summary>Raised by the progression widget when it reaches its end; the game scene's handler hears it.</summary>
    public const string OnProgressionCompletedPath = FrameAssets.Events + "OnProgressionCompleted";

    public const string OnStarsFullPath = FrameAssets.Events + "OnStarsFull";
    public const string OnStarsEmptyPath = FrameAssets.Events + "OnStarsEmpty";
    /// <summary>Raised by the grid bar with the perfect flag at every step.</summary>
    public const string OnGridProgressionStepCompletedPath = FrameAssets.Events + "OnGridProgressionStepCompleted";
    public const string OnLoadingPageStartAnimPath = FrameAssets.Events + "OnLoadingPageStartAnim";
    public const string OnLoadingPageFillDonePath = FrameAssets.Events + "OnLoadingPageFillAmountImageDone";

    /// <summary>The subfolder of the data folder that holds the level UI's files.</summary>
    public const string DataArea = "levelui";

    /// <summary>The asset types the level UI's data files may hold.</summary>
    public static readonly Type[] DataTypes =
    [
        typeof(MenuManagerSettings), typeof(PanelSuccessSettings), typeof(PanelGameOverSettings),
        typeof(ButtonNextLevelSettings), typeof(ButtonRvClaimSettings), typeof(ButtonStartSettings),
        typeof(ProgressBarSettings), typeof(ProgressBarRaceSettings), typeof(ProgressBarIconSettings),
        typeof(ProgressBarGridSettings), typeof(GridBonusSettings), typeof(StarPanelSettings),
        typeof(GlobalBool), typeof(GlobalFloat), typeof(GlobalListString), typeof(GlobalVector3),
    ];

    /// <summary>The settings assets, in the order the boot registers them.</summary>
    public static readonly string[] SettingsPaths =
    [
        MenuManagerSettingsPath, PanelSuccessSettingsPath, PanelGameOverSettingsPath, ButtonNextLevelSettingsPath,
        ButtonRvClaimSettingsPath, ButtonStartSettingsPath, ProgressBarSettingsPath, ProgressBarRaceSettingsPath,
        ProgressBarIconSettingsPath, ProgressBarGridSettingsPath, GridBonusSettingsPath, StarPanelSettingsPath,
    ];

    private static bool s_registered;

    public static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    /// <summary>Registers the level UI's assets once per process.</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        LevelUIIcons.Register();
        ContentData.LoadArea(DataArea, DataTypes);
        Resources.Register(OnProgressionCompletedPath, () => new Game.Frame.Events.CvGameEvent_OnProgressionCompleted());
        Resources.Register(OnStarsFullPath, () => new CvGameEvent_OnStarsFull());
        Resources.Register(OnStarsEmptyPath, () => new CvGameEvent_OnStarsEmpty());
        Resources.Register(OnGridProgressionStepCompletedPath, () => new CvGameEventBool_OnGridStepCompleted());
        Resources.Register(OnLoadingPageStartAnimPath, () => new CvGameEvent());
        Resources.Register(OnLoadingPageFillDonePath, () => new CvGameEvent());
        Resources.Register(ButtonStartGOPath, () => new GlobalEntity());
        Resources.Register(CurrentStepToBonusPath, () => new GlobalInt(0));
        Resources.Register(VibrationEnabledPath, () => new GlobalPlayerPrefsBool());
    }
}
