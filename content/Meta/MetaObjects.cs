using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Behaviours;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Analytics;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Store;

namespace Content.Meta;

/// <summary>
/// The meta economy's objects, built once in the boot scene under one root kept across scene loads, so that they share
/// the run's lifetime (the time manager counts one start per run, and the wallet's first-session defaults are given once): the
/// analytics bootstrapper, the time manager (advanced by the physics-step event), the item manager, the wallet with
/// the coins first, the skin registry, the chest-room keys, the coin manager with its counter widget, the key popup,
/// the skin shop, the reward modules' wrapper with the wheel, the chest room and the free chest, and the gift calendar,
/// quests, temporary events and skin offer (<see cref="MetaFeatures"/>).
/// </summary>
public static class MetaObjects
{
    public const string RootName = "META";
    public const int CounterSortingOrder = 20;
    public const int KeyPopUpSortingOrder = 21;

    /// <summary>The coin counter's caption, which names the meta economy's currency.</summary>
    public const string CoinsCaption = "COINS";

    private static T Load<T>(string path) where T : class => MetaAssets.Load<T>(path);

    public static GameObject Build()
    {
        var root = new GameObject(RootName);
        root.AddComponent<DontDestroyMeOnLoad>();
        Transform t = root.Transform;

        Child<AnalyticsBootStrapper>(t, "AnalyticsBootStrapper"); // first: the observers exist before any module registers
        BuildTimeManager(t);
        var coins = Load<Currency>(MetaAssets.CoinsPath);
        var items = Child<ItemManager>(t, "ItemManager");
        items.items.Add(coins);
        items.items.AddRange(Resources.LoadAll<Skin>(MetaAssets.ItemsFolder));
        items.packs.AddRange(Resources.LoadAll<Reward>(MetaAssets.PacksFolder));
        var wallet = Child<CurrencyManager>(t, "CurrencyManager");
        wallet.currencies.Add(coins);
        wallet.itemManager = items;
        var skins = Child<SkinManager>(t, "SkinManager");
        skins.itemManager = items;
        skins.previewIdleAnimation = Load<AnimationClip>(FarmerSkins.PreviewIdlePath);
        Child<ChestRoomKeysManager>(t, "ChestRoomKeysManager").currentLevel = Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        RewardManager coinManager = BuildRewardManager(t);
        GameObject keyPopUp = BuildKeyPopUp(t);
        ShopScreen.Build(t, skins, wallet);
        RewardScreens.Build(t, coinManager.coinDestination, keyPopUp);
        MetaFeatures.Build(t, coinManager.coinDestination);
        return root;
    }

    private static T Child<T>(Transform parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<T>();
    }

    private static void BuildTimeManager(Transform parent)
    {
        var time = Child<TimeManager>(parent, "TimeManager");
        var step = time.GameObject.AddComponent<FixedUpdateBoolEventListener>();
        step.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.OnFixedUpdateBoolPath);
        step.Action.AddBinding(time, nameof(TimeManager.ONFixedUpdate));
    }

    private static RewardManager BuildRewardManager(Transform parent)
    {
        Load<RewardManagerSettings>(MetaAssets.RewardManagerSettingsPath); // loading registers the settings
        var manager = Child<RewardManager>(parent, "RewardManager");
        manager.useRewardManager = Load<GlobalBool>(MetaAssets.UseRewardManagerPath);
        manager.coinUITemplate = Templates.Get(MetaAssets.CoinUITemplate)!.GetComponent<CoinUI>();
        manager.onUpdateCoinTotal = Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath);
        GameObject go = manager.GameObject;
        GameScene.Listen<CvGameEventListener>(go, MetaAssets.OnCollectCoinPath, manager, nameof(RewardManager.OnCollectCoin));
        GameScene.Listen<CvGameEventListener>(go, FlowAssets.OnMainSceneWillBeReloadPath, manager, nameof(RewardManager.OnMainSceneWillBeReloaded));
        GameScene.Listen<CvGameEventListener>(go, VideoBonusButtons.OnStartRVTakenPath, manager, nameof(RewardManager.OnLevelBonusTaken));
        var temporary = go.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        temporary.gameEvent = Load<CvGameEventTemporaryEventTypeBool>(MetaAssets.OnTemporaryEventsRefreshedPath);
        temporary.Action.AddBinding(manager, nameof(RewardManager.OnTemporaryEventsRefreshed));
        var claim = go.AddComponent<CvGameEventListener_OnClickedClaimCoinsButton>();
        claim.gameEvent = Load<CvGameEventInt>(MetaAssets.OnClickedClaimCoinsButtonPath);
        claim.Action.AddBinding(manager, nameof(RewardManager.OnClickedClaimCoin));

        manager.coinUiParent = BuildCounter(manager.Transform, out Transform destination);
        manager.coinDestination = destination;
        return manager;
    }

    /// <summary>The coin counter in the top-left corner: the coin icon (where flights land) and the short amount.</summary>
    private static CoinUiParent BuildCounter(Transform parent, out Transform destination)
    {
        var root = UIBuild.Canvas("CoinUiParent", CounterSortingOrder, out var canvas);
        root.Transform.SetParent(parent, false);
        var widget = root.AddComponent<CoinUiParent>();
        widget.canvas = canvas;
        widget.canvasGroup = root.AddComponent<CanvasGroup>();
        widget.onUpdateCoinTotal = Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath);

        // along the top edge, right of the testers' hidden corner and above the gear
        var counterRect = UIBuild.At("Counter", root.Transform, new Vector2(0f, 1f), new Vector2(260f, 90f));
        counterRect.Pivot = new Vector2(0f, 1f);
        counterRect.AnchoredPosition = new Vector2(140f, -22f);
        // told apart from the farm's gold (gold bars, "GOLD", in gold on brown): a round coin, "COINS", in white on blue
        var back = counterRect.GameObject.AddComponent<Image>();
        back.Color = new Color(0.08f, 0.18f, 0.45f, 0.75f);
        back.RaycastTarget = false;
        var iconRect = UIBuild.At("CoinIcon", counterRect.Transform, new Vector2(0.17f, 0.5f), new Vector2(80f, 80f));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var captionRect = UIBuild.At("Caption", counterRect.Transform, new Vector2(0.63f, 0.76f), new Vector2(170f, 40f));
        UIBuild.Text(captionRect, CoinsCaption, 24, new Color(0.75f, 0.85f, 1f, 1f));
        var amountRect = UIBuild.At("Amount", counterRect.Transform, new Vector2(0.63f, 0.36f), new Vector2(170f, 56f));
        var amount = UIBuild.Text(amountRect, "0", 48, Color.white);
        widget.textCoin = amount;

        var counter = counterRect.GameObject.AddComponent<CurrencyCounter>();
        counter.icon = icon;
        counter.amount = amount;
        counter.currency = Load<Currency>(MetaAssets.CoinsPath);

        GameObject go = root;
        var managerStarted = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        managerStarted.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        managerStarted.response.AddBinding(widget, nameof(CoinUiParent.OnGameManagerStarted));
        var started = go.AddComponent<CvGameEventListener_OnGameStarted>();
        started.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        started.Action.AddBinding(widget, nameof(CoinUiParent.OnGameHasStarted));
        var completed = go.AddComponent<CvGameEventListener_OnLevelCompleted>();
        completed.gameEvent = FlowAssets.Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        completed.Action.AddBinding(widget, nameof(CoinUiParent.OnLevelCompleted));
        GameScene.Listen<CvGameEventListener>(go, MetaAssets.OnUpdateCoinTotalPath, widget, nameof(CoinUiParent.OnUpdateCoinTotal));

        destination = iconRect.Transform;
        return widget;
    }

    /// <summary>The key popup: three key icons in a row under the top of the screen, hidden until a key is picked up.</summary>
    private static GameObject BuildKeyPopUp(Transform parent)
    {
        var root = UIBuild.Canvas("KeyPopUp", KeyPopUpSortingOrder, out _);
        root.Transform.SetParent(parent, false);
        var container = UIBuild.At("Keys", root.Transform, new Vector2(0.5f, 0.82f), new Vector2(420f, 130f));
        var row = container.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var popUp = root.AddComponent<KeyPopUp>();
        popUp.m_KeyTemplate = Templates.Get(MetaAssets.KeyIconTemplate)!.GetComponent<KeyIcon>();
        popUp.m_KeyContainer = container.Transform;
        return root;
    }
}
