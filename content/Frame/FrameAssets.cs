using Engine;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Palettes;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Content.Frame;

/// <summary>
/// The game frame's designer assets: settings assets, the feature flags, the value and event assets they
/// share and the level list, registered under their resource paths. SDK keys, tokens and store ids stay
/// empty here.
/// </summary>
public static class FrameAssets
{
    public const string Settings = "Settings/";
    public const string Values = "Values/";
    public const string Events = "Events/";
    public const string Levels = "Levels/";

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
    public const string TutorialLevelTemplate = "Level_Tutorial";
    public const string FarmLevelTemplate = "Level_Farm";

    public const string OnABTestInitializedPath = Events + "OnABTestInitialized";
    public const string InitMenuManagerPath = Events + "InitMenuManager";
    public const string OnInternetStatusChangedPath = Events + "OnInternetStatusChanged";
    public const string OnAnimCamUpgradeUICompletedPath = Events + "OnAnimCamUpgradeUICompleted";

    /// <summary>The cohort values the analytics configuration allows.</summary>
    public static readonly string[] Cohorts = ["GROUP_A", "GROUP_B"];

    /// <summary>The named feature flags under the flag-settings resource path, with their designer values.</summary>
    public static readonly (string name, bool on)[] NamedFlags =
    [
        ("USE_SHOP", true),
        ("USE_CHEST_ROOM", true),
        ("USE_DAILY_GIFT", true),
        ("USE_PROGRESSION_SKIN_END", true),
        ("SHOW_SHOP_PAGE_1", true),
        ("SHOW_SHOP_PAGE_2", true),
        ("SHOW_SHOP_PAGE_3", true),
        ("USE_WHEEL_OF_FORTUNE", true),
        ("USE_QUEST", true),
        ("USE_NEW_LEVELS", false),
        ("BONUS_LEVEL", false),
        ("TUTO_LEVEL", true),
        ("CONTRE_ABTEST", false),
        ("SHOW_TUTO", true),
        ("USE_GRID_STEP_FOR_BONUS", false),
    ];

    /// <summary>Flags that count as validated features: on at start-up whatever the remote texts say.</summary>
    public static readonly string[] ValidatedFlags =
    [
        "USE_SHOP", "USE_CHEST_ROOM", "USE_DAILY_GIFT", "USE_PROGRESSION_SKIN_END", "SHOW_SHOP_PAGE_1",
        "SHOW_SHOP_PAGE_2", "SHOW_SHOP_PAGE_3", "USE_WHEEL_OF_FORTUNE", "USE_QUEST",
    ];

    public static string FlagPath(string name) => ABTestHandlerInterfaceSO.RESOURCE_PATH + name;

    private static bool s_registered;

    /// <summary>Registers every frame asset once per process.</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        RegisterValues();
        RegisterEvents();
        RegisterLevels();
        RegisterSettings();
        SoundAssets.Register();
        FlowAssets.Register();
        Meta.MetaAssets.Register();
    }

    private static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    private static GlobalBool Flag(string name) => Load<GlobalBool>(FlagPath(name));

    private static void RegisterValues()
    {
        foreach ((string name, bool on) in NamedFlags)
            Resources.Register(FlagPath(name), () => new GlobalBool(on));
        foreach (string name in ValidatedFlags)
        {
            string primary = FlagPath(name);
            Resources.Register(CvABTests.VALIDATED_FOLDER + "/" + name, () => Load<GlobalBool>(primary));
        }

        Resources.Register(Values + "LEVEL_PLAYED_SINCE_WAKE_UP", () => new GlobalInt(0));
        Resources.Register(Values + "FS_INTERSTITIAL_COUNT", () => new GlobalInt(0));
        Resources.Register(Values + "useLoadingPage", () => new GlobalBool(false));
        Resources.Register(Values + "screenWidth", () => new GlobalFloat(0f));
        Resources.Register(Values + "screenHeight", () => new GlobalFloat(0f));
        Resources.Register(Values + "screenRatioWidthHeight", () => new GlobalFloat(0f));
        Resources.Register(Values + "screenRatioHeightWidth", () => new GlobalFloat(0f));
        Resources.Register(Values + "levelBonusFrequency", () => new GlobalInt(5));
        Resources.Register(Values + "newItemFrequency", () => new GlobalInt(3));
        Resources.Register(Values + "totalStepsToBonus", () => new GlobalInt(0));
        Resources.Register(Values + "InternetStatus", () => new GlobalBool(false));

        Resources.Register(Values + "GAME_COUNT", () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "GAME_START", () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "CURRENT_LEVEL", () => new GlobalPlayerPrefsInt { defaultValue = 1 });
        Resources.Register(Values + "changeColorFrequency", () => new GlobalPlayerPrefsInt { defaultValue = 0 });
        Resources.Register(Values + "totalLoseCount", () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "WinLoseRatio", () => new GlobalPlayerPrefsInt());
        Resources.Register(Values + "useRoundedGround", () => new GlobalBool(false));
    }

    private static void RegisterEvents()
    {
        Resources.Register(OnABTestInitializedPath, () => new CvGameEvent());
        Resources.Register(InitMenuManagerPath, () => new CvGameEventIntInt());
        Resources.Register(OnInternetStatusChangedPath, () => new CvGameEventBool());
        Resources.Register(OnAnimCamUpgradeUICompletedPath, () => new CvGameEvent());
    }

    private static void RegisterLevels()
    {
        Templates.Register(TutorialLevelTemplate, () => LevelTemplate(TutorialLevelTemplate));
        Templates.Register(FarmLevelTemplate, () => LevelTemplate(FarmLevelTemplate));
        Resources.Register(LevelListPath, () =>
        {
            var list = new LevelListSO { _name = "LEVEL_LIST_01" };
            list._tutoLevels.Add(Templates.Get(TutorialLevelTemplate)!.GetComponent<Level>()!);
            list._levels.Add(Templates.Get(FarmLevelTemplate)!.GetComponent<Level>()!);
            return list;
        });
    }

    /// <summary>A level template: the level component and its spawn point.</summary>
    private static GameObject LevelTemplate(string name)
    {
        var root = new GameObject(name);
        var level = root.AddComponent<Level>();
        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.SetParent(root.Transform, false);
        level.spawnPoint = spawn.Transform;
        return root;
    }

    private static void RegisterSettings()
    {
        Resources.Register(PockleSettingsPath, () =>
        {
            var settings = new PockleSettings();
            settings.customDimensions01.AddRange(Cohorts);
            return settings;
        });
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
            FlowAssets.FillGlobalVariables(variables);
            return variables;
        });
        Resources.Register(CurrentLevelPath, () => new CurrentLevel { m_currentLevel = Load<GlobalPlayerPrefsInt>(Values + "CURRENT_LEVEL") });
        Resources.Register(ScorePath, () => new Score());
        Resources.Register(BestScorePath, () => new BestScore());
        Resources.Register(CvABTestsPath, () => new CvABTests());
        Resources.Register(LevelManagerPath, () => new LevelManager
        {
            BONUS_LEVEL = Flag("BONUS_LEVEL"),
            TUTO_LEVEL = Flag("TUTO_LEVEL"),
            USE_NEW_LEVELS = Flag("USE_NEW_LEVELS"),
            levelBonusFrequency = Load<GlobalInt>(Values + "levelBonusFrequency"),
            newItemFrequency = Load<GlobalInt>(Values + "newItemFrequency"),
        });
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
            OnABTestInitialized = Load<CvGameEvent>(OnABTestInitializedPath),
            _CvABTests = Load<CvABTests>(CvABTestsPath),
            _GlobalVariables = Load<GlobalVariables>(GlobalVariablesPath),
        });
        Resources.Register(ColorManagerPath, () =>
        {
            var colors = new ColorManager { changeColorFrequency = Load<GlobalPlayerPrefsInt>(Values + "changeColorFrequency") };
            var palette = new LevelColors();
            palette.stringColorDictionary["sky1"] = new Color(0.53f, 0.81f, 0.98f, 1f);
            palette.stringColorDictionary["sky2"] = new Color(0.95f, 0.92f, 0.78f, 1f);
            palette.stringColorDictionary["water"] = new Color(0.25f, 0.6f, 0.85f, 1f);
            palette.stringColorDictionary["player"] = new Color(0.9f, 0.35f, 0.25f, 1f);
            palette.stringColorDictionary["opponent"] = new Color(0.3f, 0.45f, 0.9f, 1f);
            palette.stringColorDictionary["ground1"] = new Color(0.45f, 0.7f, 0.3f, 1f);
            palette.stringColorDictionary["ground2"] = new Color(0.4f, 0.64f, 0.27f, 1f);
            colors.levelColors.Add(palette);
            colors.Refresh();
            return colors;
        });
        Resources.Register(AnalyticsEventValidatorPath, () => new AnalyticsEventValidator { totalLoseCount = Load<GlobalPlayerPrefsInt>(Values + "totalLoseCount") });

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
            registry.list.Add(Load<Game.Frame.Placeholders.MenuManagerSettings>(FlowAssets.MenuManagerSettingsPath));
            registry.list.Add(Load<Game.Meta.Rewards.RewardManagerSettings>(Meta.MetaAssets.RewardManagerSettingsPath));
            return registry;
        });
    }
}
