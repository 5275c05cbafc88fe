/*
 * Registers the frame's settings, shared values and events under resource paths, each with a
 * lambda that builds the asset. Register is the entry point: it registers the farm content and
 * loads the data files, then registers values, events and settings, and last calls the registrars
 * of the sound, flow, effect, device, meta and level UI content. The settings lambdas fetch what
 * they refer to through Load and Flag, so assets are joined by path strings and not by fields held
 * here. Loads run from SO_SO, the list of settings, through ABTestHandlerSO to LevelManager and
 * its values.
 */
using Engine;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Palettes;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Content.Frame;

/// <summary>
/// The game frame's designer assets: settings assets, the value and event assets they share (code), and the
/// feature flags, the level list and the level layouts (the data files of <c>data/frame/</c>), registered under
/// their resource paths. SDK keys, tokens and store ids stay empty here.
/// </summary>
public static class FrameAssets
{
    /// <summary>
    /// The folder constants end in a slash because names are appended with no separator: Settings +
    /// "Score" gives "Settings/Score".
    /// </summary>
    public const string Settings = "Settings/";
    public const string Values = "Values/";
    public const string Events = "Events/";
    public const string Levels = "Levels/";

    /// <summary>
    /// Path of the list that gathers the other settings assets; its lambda in RegisterSettings
    /// loads them one by one, so a new settings asset that belongs in the list needs an entry there
    /// too.
    /// </summary>
    public const string SoSoPath = Settings + "SO_SO";
    public const string CvBrineSettingsPath = Settings + "CvBrineSettings";
    public const string PockleSettingsPath = Settings + "PockleSettings";
    public const string RemoteConfigDefaultValuePath = Settings + "RemoteConfigDefaultValue";
    public const string CvABTestsPath = Settings + "CvABTests";
    public const string ABTestHandlerSOPath = Settings + "ABTestHandlerSO";
    public const string LevelManagerPath = Settings + "LevelManager";
    public const string ColorManagerPath = Settings + "ColorManager";
    public const string AnalyticsEventValidatorPath = Settings + "AnalyticsEventValidator";
    public const string GlobalVariablesPath = Settings + "GlobalVariables";
    public const string CurrentLevelPath = Settings + "CurrentLevel";
    public const string ScorePath = Settings + "Score";
    public const string BestScorePath = Settings + "BestScore";

    public const string LevelListPath = Levels + "LEVEL_LIST_01";

    /// <summary>The names of the level objects (their layouts are the templates "Levels/NAME").</summary>
    public const string TutorialLevelTemplate = "Level_Tutorial";
    public const string FarmLevelTemplate = "Level_Farm";
    public const string SecondFarmLevelTemplate = "Level_Farm2";

    /// <summary>The subfolder of the data folder that holds the frame's files.</summary>
    public const string DataArea = "frame";

    /// <summary>The asset types the frame's data files may hold.</summary>
    public static readonly Type[] DataTypes = [typeof(GlobalBool), typeof(LevelListSO), typeof(LevelLayout)];

    public const string OnABTestInitializedPath = Events + "OnABTestInitialized";
    public const string InitMenuManagerPath = Events + "InitMenuManager";
    public const string OnInternetStatusChangedPath = Events + "OnInternetStatusChanged";
    public const string OnAnimCamUpgradeUICompletedPath = Events + "OnAnimCamUpgradeUICompleted";
    /// <summary>Levels won less levels lost, kept in the preference store.</summary>
    public const string WinLoseRatioPath = Values + "winLoseRatio";
    /// <summary>Raised by the SDK facade with the new availability whenever a rewarded video becomes available or not.</summary>
    public const string OnRewardedVideoAvailablePath = Events + "OnRewardedVideoAvailable";

    /// <summary>The cohort values the analytics configuration allows.</summary>
    public static readonly string[] Cohorts = ["GROUP_A", "GROUP_B"];

    /// <summary>
    /// Takes its prefix from the game's own constant, so content and game code build the same path
    /// for a flag. The name is appended as it is, with no separator added.
    /// </summary>
    public static string FlagPath(string name) => ABTestHandlerInterfaceSO.RESOURCE_PATH + name;

    /// <summary>
    /// Guards Register, which GameContent.RegisterAll calls and other content may call as well.
    /// </summary>
    private static bool s_registered;

    /// <summary>Registers every frame asset once per process.</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        // Set before the work starts, so a call that comes back here while registration is running
        // returns at once instead of starting it again.
        s_registered = true;
        // the level layouts place the farm's templates
        Farm.FarmContent.Register();
        // The flags that Flag loads and the level list are not built by any lambda in this class;
        // they come from the files read here, limited to the types in DataTypes.
        ContentData.LoadArea(DataArea, DataTypes);
        RegisterValues();
        RegisterEvents();
        RegisterSettings();
        SoundAssets.Register();
        FlowAssets.Register();
        PooledEffects.RegisterTemplates();
        DeviceAssets.Register();
        Meta.MetaAssets.Register();
        LevelUI.LevelUIAssets.Register();
    }

    /// <summary>
    /// Asks for a log entry when the path is missing. The "!" only quiets the nullable warning and
    /// checks nothing at run time, so the caller gets whatever Resources.Load returns.
    /// </summary>
    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    /// <summary>
    /// Takes the bare flag name, such as "TUTO_LEVEL", and adds the prefix through FlagPath.
    /// </summary>
    private static GlobalBool Flag(string name) => Load<GlobalBool>(FlagPath(name));

    /// <summary>
    /// Several of these paths are written out again as literals in RegisterSettings, for example
    /// Values + "useRoundedGround", so a rename has to be made in both methods.
    /// </summary>
    private static void RegisterValues()
    {
        // GlobalInt, GlobalBool and GlobalFloat get their starting value from the constructor;
        // GlobalPlayerPrefsInt is the kind backed by the preference store.
        Resources.Register(Values + "LEVEL_PLAYED_SINCE_WAKE_UP", () => new GlobalInt(0));
        Resources.Register(Values + "FS_INTERSTITIAL_COUNT", () => new GlobalInt(0));
        Resources.Register(WinLoseRatioPath, () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "useLoadingPage", () => new GlobalBool(true));
        // The four screen values start at 0, so a float division by one of them before it has been
        // written gives infinity or NaN.
        Resources.Register(Values + "screenWidth", () => new GlobalFloat(0f));
        Resources.Register(Values + "screenHeight", () => new GlobalFloat(0f));
        Resources.Register(Values + "screenRatioWidthHeight", () => new GlobalFloat(0f));
        Resources.Register(Values + "screenRatioHeightWidth", () => new GlobalFloat(0f));
        // LevelManager receives this value and the next one, so the starting frequencies of 5 and
        // 3 are changed here and not in its lambda.
        Resources.Register(Values + "levelBonusFrequency", () => new GlobalInt(5));
        Resources.Register(Values + "newItemFrequency", () => new GlobalInt(3));
        Resources.Register(Values + "totalStepsToBonus", () => new GlobalInt(0));
        Resources.Register(Values + "InternetStatus", () => new GlobalBool(false));

        Resources.Register(Values + "GAME_COUNT", () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "GAME_START", () => new GlobalPlayerPrefsInt());
        // Sets its default to 1 explicitly, unlike the counters around it; CurrentLevel wraps this
        // same value.
        Resources.Register(Values + "CURRENT_LEVEL", () => new GlobalPlayerPrefsInt { defaultValue = 1 });
        Resources.Register(Values + "changeColorFrequency", () => new GlobalPlayerPrefsInt { defaultValue = 0 });
        Resources.Register(Values + "totalLoseCount", () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "WinLoseRatio", () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "useRoundedGround", () => new GlobalBool(false));
    }

    private static void RegisterEvents()
    {
        // The registered type fixes what an event carries: nothing, a bool or two ints. It has to
        // agree with the type used to load it, as in Load<CvGameEvent>(OnABTestInitializedPath)
        // for ABTestHandlerSO.
        Resources.Register(OnABTestInitializedPath, () => new CvGameEvent());
        Resources.Register(InitMenuManagerPath, () => new CvGameEventIntInt());
        Resources.Register(OnInternetStatusChangedPath, () => new CvGameEventBool());
        Resources.Register(OnAnimCamUpgradeUICompletedPath, () => new CvGameEvent());
        Resources.Register(OnRewardedVideoAvailablePath, () => new CvGameEventBool());
    }

    private static void RegisterSettings()
    {
        // Uses a block body because the list already exists on the new object and is filled, not
        // assigned: customDimensions01 gains "GROUP_A" and "GROUP_B".
        Resources.Register(PockleSettingsPath, () =>
        {
            var settings = new PockleSettings();
            settings.customDimensions01.AddRange(Cohorts);
            return settings;
        });
        // The nested Load sits inside the lambda, so PockleSettings has to be registered by the
        // time the lambda runs, not by the time this line does.
        Resources.Register(CvBrineSettingsPath, () => new CvBrineSettings
        {
            _nameDefault = Application.GameName,
            bundleVersion = Application.Version,
            bundleIdentifierDefault = Application.Identifier,
            pockleSettings = Load<PockleSettings>(PockleSettingsPath),
        });
        Resources.Register(RemoteConfigDefaultValuePath, () => new RemoteConfigDefaultValue());
        Resources.Register(GlobalVariablesPath, () =>
        {
            var variables = new GlobalVariables { useRoundedGround = Load<GlobalBool>(Values + "useRoundedGround") };
            // Fills in the flow content's share of the variables before the object is handed out,
            // so a loader does not receive it half set.
            FlowAssets.FillGlobalVariables(variables);
            return variables;
        });
        Resources.Register(CurrentLevelPath, () => new CurrentLevel { m_currentLevel = Load<GlobalPlayerPrefsInt>(Values + "CURRENT_LEVEL") });
        Resources.Register(ScorePath, () => new Score());
        Resources.Register(BestScorePath, () => new BestScore());
        Resources.Register(CvABTestsPath, () => new CvABTests());
        // BONUS_LEVEL and USE_NEW_LEVELS are loaded here by the same paths as in ABTestHandlerSO
        // below, which is how both refer to the same flags.
        Resources.Register(LevelManagerPath, () => new LevelManager
        {
            BONUS_LEVEL = Flag("BONUS_LEVEL"),
            TUTO_LEVEL = Flag("TUTO_LEVEL"),
            USE_NEW_LEVELS = Flag("USE_NEW_LEVELS"),
            levelBonusFrequency = Load<GlobalInt>(Values + "levelBonusFrequency"),
            newItemFrequency = Load<GlobalInt>(Values + "newItemFrequency"),
        });
        // Needs the shop and payment assets of MetaAssets, which Register registers only after
        // RegisterSettings. That order works because these loads wait until the lambda runs, so
        // load this asset only once Register has finished.
        Resources.Register(ABTestHandlerSOPath, () => new ABTestHandlerSO
        {
            _USE_NEW_LEVELS = Flag("USE_NEW_LEVELS"),
            _CONTRE_ABTEST = Flag("CONTRE_ABTEST"),
            BONUS_LEVEL = Flag("BONUS_LEVEL"),
            USE_GRID_STEP_FOR_BONUS = Flag("USE_GRID_STEP_FOR_BONUS"),
            showTuto = Flag("SHOW_TUTO"),
            totalStepsToBonus = Load<GlobalInt>(Values + "totalStepsToBonus"),
            colorManagerColorFrequencyChange = Load<GlobalPlayerPrefsInt>(Values + "changeColorFrequency"),
            _levelManager = Load<LevelManager>(LevelManagerPath),
            // the shop's pages take the page flags, and the chest-room payment its message
            _SubCategorySkinDataP01 = Load<DataAsset>(Meta.MetaAssets.CurrencyPagePath),
            _SubCategorySkinDataP02 = Load<DataAsset>(Meta.MetaAssets.VideoPagePath),
            _SubCategorySkinDataP03 = Load<DataAsset>(Meta.MetaAssets.ChestRoomPagePath),
            shopData = Load<DataAsset>(Meta.MetaAssets.ShopDataPath),
            _PaymentChestRoom = Load<DataAsset>(Meta.MetaAssets.ChestRoomPaymentPath),
            OnABTestInitialized = Load<CvGameEvent>(OnABTestInitializedPath),
            _CvABTests = Load<CvABTests>(CvABTestsPath),
            _GlobalVariables = Load<GlobalVariables>(GlobalVariablesPath),
        });
        Resources.Register(ColorManagerPath, () =>
        {
            var colors = new ColorManager { changeColorFrequency = Load<GlobalPlayerPrefsInt>(Values + "changeColorFrequency") };
            // The dictionary keys are the names by which colours are looked up, so a changed key
            // must also change in the code that asks for it. Components run from 0 to 1: sky1 is
            // about (135, 207, 250) in bytes, and ground2 is roughly nine tenths of ground1.
            var palette = new LevelColors();
            palette.stringColorDictionary["sky1"] = new Color(0.53f, 0.81f, 0.98f, 1f);
            palette.stringColorDictionary["sky2"] = new Color(0.95f, 0.92f, 0.78f, 1f);
            palette.stringColorDictionary["water"] = new Color(0.25f, 0.6f, 0.85f, 1f);
            palette.stringColorDictionary["player"] = new Color(0.9f, 0.35f, 0.25f, 1f);
            palette.stringColorDictionary["opponent"] = new Color(0.3f, 0.45f, 0.9f, 1f);
            palette.stringColorDictionary["ground1"] = new Color(0.45f, 0.7f, 0.3f, 1f);
            palette.stringColorDictionary["ground2"] = new Color(0.4f, 0.64f, 0.27f, 1f);
            colors.levelColors.Add(palette);
            // Called after the palette is added, so that Refresh works on a list that already
            // contains it.
            colors.Refresh();
            return colors;
        });
        Resources.Register(AnalyticsEventValidatorPath, () => new AnalyticsEventValidator { totalLoseCount = Load<GlobalPlayerPrefsInt>(Values + "totalLoseCount") });

        // Load this after all content is registered, since its entries also come from the sound,
        // level UI, meta and leftovers content. The last entry is optional, so it calls
        // Resources.Load directly instead of the Load helper, which asks for a log entry.
        Resources.Register(SoSoPath, () =>
        {
            var registry = new SO_SO();
            registry.list.Add(Load<CvBrineSettings>(CvBrineSettingsPath));
            registry.list.Add(Load<RemoteConfigDefaultValue>(RemoteConfigDefaultValuePath));
            registry.list.Add(Load<GlobalVariables>(GlobalVariablesPath));
            registry.list.Add(Load<CurrentLevel>(CurrentLevelPath));
            registry.list.Add(Load<Score>(ScorePath));
            registry.list.Add(Load<BestScore>(BestScorePath));
            registry.list.Add(Load<CvABTests>(CvABTestsPath));
            registry.list.Add(Load<ABTestHandlerSO>(ABTestHandlerSOPath));
            registry.list.Add(Load<LevelManager>(LevelManagerPath));
            registry.list.Add(Load<ColorManager>(ColorManagerPath));
            registry.list.Add(Load<AnalyticsEventValidator>(AnalyticsEventValidatorPath));
            registry.list.Add(Load<Game.Frame.Sound.SoundManagerDicoSoundSO>(SoundAssets.DicoPath));
            // These settings have different types, so they are loaded through their common base,
            // SOSSingletonBase.
            foreach (string path in LevelUI.LevelUIAssets.SettingsPaths)
                registry.list.Add(Load<SOSSingletonBase>(path));
            registry.list.Add(Load<Game.Meta.Rewards.RewardManagerSettings>(Meta.MetaAssets.RewardManagerSettingsPath));
            // the leftovers' nickname manager, present when their content is registered
            registry.list.Add(Resources.Load<Game.Leftovers.Runner.NicknameManager>(Leftovers.LeftoversContent.NicknameManagerPath));
            return registry;
        });
    }
}
