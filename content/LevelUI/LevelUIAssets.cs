using Content.Frame;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Pickables;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Upgrades;
using Game.LevelUI.Widgets;

namespace Content.LevelUI;

/// <summary>
/// The level UI's designer assets, from the data files of <c>data/levelui/</c>: the settings of the menu, the panels,
/// the buttons, the progression bars, the fever gauge, the ammunition panel and the upgrades, and the value assets the
/// panels read (switches, hint texts, fade times); the ammunition icon's template.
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
    public const string UpgradeManagerSettingsPath = Settings + "UpgradeManagerSettings";
    public const string FeverSettingsPath = Settings + "FeverSettings";
    public const string PanelMunitionSettingsPath = Settings + "PanelMunitionSettings";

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
    public const string UseUpgradeButtonsPath = Values + "useUpgradeButtons";
    public const string UseFeverPath = Values + "useFever";

    // The upgrades (data/levelui/upgrades.json); the walking-speed and sell-price shares are the farm's values.
    public const string Upgrades = "Upgrades/";
    public const string WalkSpeedUpgradePath = Upgrades + "WalkSpeed";
    public const string SellPriceUpgradePath = Upgrades + "SellPrice";
    public const string OfflineIncomeUpgradePath = Upgrades + "OfflineIncome";
    public const string OfflineIncomeValuePath = Upgrades + "OfflineIncomeValue";
    public const string WalkSpeedValuePath = Farm.FarmContent.WalkSpeedUpgradePath;
    public const string SellPriceValuePath = Farm.FarmContent.SellPriceUpgradePath;

    // Value assets the level UI writes at run time, registered in code.
    public const string ButtonStartGOPath = Values + "buttonStartGO";
    public const string CurrentStepToBonusPath = Values + "currentStepToBonus";
    /// <summary>The persisted vibration switch (preference "GlobalPlayerPrefsBool_vibrationEnabled").</summary>
    public const string VibrationEnabledPath = Values + "vibrationEnabled";
    /// <summary>The frame's loading-page switch and bonus-level frequency, which the loading page and the steps-to-bonus banner read.</summary>
    public const string UseLoadingPagePath = Values + "useLoadingPage";
    public const string LevelBonusFrequencyPath = Values + "levelBonusFrequency";
    /// <summary>The offline popup's offered coins and away seconds, written at run time.</summary>
    public const string OfflineTotalCoinsPath = Values + "offlineTotalCoinsEarned";
    public const string OfflineSpentSecondsPath = Values + "offlineSpendTimeInSeconds";

    /// <summary>Raised by the progression widget when it reaches its end; the game scene's handler hears it.</summary>
    public const string OnProgressionCompletedPath = FrameAssets.Events + "OnProgressionCompleted";

    public const string OnStarsFullPath = FrameAssets.Events + "OnStarsFull";
    public const string OnStarsEmptyPath = FrameAssets.Events + "OnStarsEmpty";
    /// <summary>Raised by the grid bar with the perfect flag at every step.</summary>
    public const string OnGridProgressionStepCompletedPath = FrameAssets.Events + "OnGridProgressionStepCompleted";
    public const string OnLoadingPageStartAnimPath = FrameAssets.Events + "OnLoadingPageStartAnim";
    public const string OnLoadingPageFillDonePath = FrameAssets.Events + "OnLoadingPageFillAmountImageDone";
    /// <summary>Raised with the upgrade's name a moment after a purchase; the camera rig celebrates, then raises <see cref="FrameAssets.OnAnimCamUpgradeUICompletedPath"/>.</summary>
    public const string OnUpgradeCompetencePath = FrameAssets.Events + "OnUpgradeCompetence";
    public const string OnShowHandTutoUpgradePath = FrameAssets.Events + "OnShowHandTutoUpgrade";
    public const string OnHideHandTutoUpgradePath = FrameAssets.Events + "OnHideHandTutoUpgrade";
    /// <summary>Raised by the ammunition panel when the last shot is used.</summary>
    public const string OnPanelMunitionEmptyPath = FlowAssets.OnPanelMunitionEmptyPath;
    /// <summary>Raised by the fever gauge when the fever starts.</summary>
    public const string OnFeverTriggeredPath = FrameAssets.Events + "OnFeverTriggered";

    public const string MunitionItemTemplate = "LevelUI/MunitionItem";

    /// <summary>The subfolder of the data folder that holds the level UI's files.</summary>
    public const string DataArea = "levelui";

    /// <summary>The asset types the level UI's data files may hold.</summary>
    public static readonly Type[] DataTypes =
    [
        typeof(MenuManagerSettings), typeof(PanelSuccessSettings), typeof(PanelGameOverSettings),
        typeof(ButtonNextLevelSettings), typeof(ButtonRvClaimSettings), typeof(ButtonStartSettings),
        typeof(ProgressBarSettings), typeof(ProgressBarRaceSettings), typeof(ProgressBarIconSettings),
        typeof(ProgressBarGridSettings), typeof(GridBonusSettings), typeof(StarPanelSettings),
        typeof(UpgradeManagerSettings), typeof(FeverSettings), typeof(PanelMunitionSettings), typeof(UpgradeButtonSO),
        typeof(GlobalBool), typeof(GlobalFloat), typeof(GlobalListString), typeof(GlobalVector3),
        typeof(GlobalString), typeof(GlobalInt), typeof(GlobalListColor), typeof(GlobalAnimationCurved), typeof(GlobalPlayerPrefsInt),
    ];

    /// <summary>The settings assets, in the order the boot registers them.</summary>
    public static readonly string[] SettingsPaths =
    [
        MenuManagerSettingsPath, PanelSuccessSettingsPath, PanelGameOverSettingsPath, ButtonNextLevelSettingsPath,
        ButtonRvClaimSettingsPath, ButtonStartSettingsPath, ProgressBarSettingsPath, ProgressBarRaceSettingsPath,
        ProgressBarIconSettingsPath, ProgressBarGridSettingsPath, GridBonusSettingsPath, StarPanelSettingsPath,
        UpgradeManagerSettingsPath, FeverSettingsPath,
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
        Templates.Register(MunitionItemTemplate, MunitionItemTemplateBuild);
        TestToolsBuilder.Register();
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
        Resources.Register(OfflineTotalCoinsPath, () => new GlobalInt(0));
        Resources.Register(OfflineSpentSecondsPath, () => new GlobalInt(0));
        Resources.Register(OnUpgradeCompetencePath, () => new CvGameEventString());
        Resources.Register(OnShowHandTutoUpgradePath, () => new CvGameEvent());
        Resources.Register(OnHideHandTutoUpgradePath, () => new CvGameEvent());
        Resources.Register(OnFeverTriggeredPath, () => new CvGameEvent());
        NewItemPopupBuilder.RegisterAssets();
    }

    /// <summary>One ammunition icon: a small golden disc.</summary>
    private static GameObject MunitionItemTemplateBuild()
    {
        var go = new GameObject("MunitionItem");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(64f, 64f);
        var image = go.AddComponent<Image>();
        image.Sprite = ProceduralSprites.Circle(64, Color.white, "LevelUI_Munition");
        image.Color = new Color(1f, 0.8f, 0.2f, 1f);
        image.RaycastTarget = false;
        go.AddComponent<LayoutElement>().PreferredWidth = 64f;
        go.AddComponent<MunitionItem>().image = image;
        return go;
    }
}
