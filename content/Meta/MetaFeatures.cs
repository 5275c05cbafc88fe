/*
 * Builds the managers, canvases and popups of the meta features in code and joins them through
 * event channels loaded by path. RegisterEvents has to run before Build, because Build loads those
 * channels. Build then makes the calendar, the quests, the temporary events and the skin offer
 * under one parent, each in its own method. The managers get their fields while their objects are
 * inactive and are switched on afterwards, so their start-up code finds everything set. Objects
 * that listen stay active while the windows they control are hidden.
 */
using Content.Frame;
using Content.LevelUI;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Features;
using Game.Meta.Features.DailyGift;
using Game.Meta.Features.Quests;
using Game.Meta.Features.SkinProgression;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.SkinShop;
using Game.Meta.UI;

namespace Content.Meta;

/// <summary>
/// The meta features kept across scene loads under the meta root: the gift calendar (its manager and screen, and the
/// menu's coin flight of a gift), the quests (manager, screen and rows, fed by the level's events), the temporary
/// events (the manager deciding when a level is loaded, its banner) and the skin progression's video offer.
/// </summary>
public static class MetaFeatures
{
    public const string CalendarPath = MetaAssets.Folder + "DailyGifts/Calendar";
    public const string QuestsConfigPath = MetaAssets.Folder + "Quests/Config";
    public const string OnDailyRewardReadyPath = FrameAssets.Events + "OnDailyRewardReady";
    public const string OnSkinProgressionReadyPath = FrameAssets.Events + "OnSkinProgressionReady";
    public const string OnTemporaryEventAnimationDonePath = FrameAssets.Events + "OnTemporaryEventAnimationDone";
    /// <summary>The offline-earnings upgrade's level (data/levelui/upgrades.json): each level raises the quests' rewards.</summary>
    public const string OfflineEarningsLevelPath = "Upgrades/OfflineIncomeLevel";
    /// <summary>
    /// A canvas with a higher order is drawn over a lower one: the calendar and the quests share
    /// 16, the skin offer lies over them at 17, and the event banner over all of these at 19.
    /// </summary>
    public const int ScreensSortingOrder = 16;
    public const int OfferSortingOrder = 17;
    public const int BannerSortingOrder = 19;

    /// <summary>
    /// Slightly see-through as it stands; Window takes only its red, green and blue and sets the
    /// alpha to 1.
    /// </summary>
    public static readonly Color Panel = new(0.16f, 0.2f, 0.3f, 0.96f);
    public static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>
    /// A missing asset is logged; the non-null return type is only a promise to the compiler, so
    /// the path must exist in the registered assets or the data files.
    /// </summary>
    private static T Load<T>(string path) where T : class => MetaAssets.Load<T>(path);

    /// <summary>
    /// Called once from MetaAssets.RegisterEvents. A sender and a listener meet by loading the same
    /// path with the same event type, so a change of type here must be made at both ends.
    /// </summary>
    internal static void RegisterEvents()
    {
        Resources.Register(OnDailyRewardReadyPath, () => new CvGameEvent());
        Resources.Register(OnSkinProgressionReadyPath, () => new CvGameEventSkin());
        Resources.Register(OnTemporaryEventAnimationDonePath, () => new CvGameEventTemporaryEventTypeBool());
        VideoBonusButtons.RegisterAssets();
    }

    public static void Build(Transform parent, Transform? coinTarget)
    {
        // Coins fly to a place on the canvas, so a target without a RectTransform counts as no
        // target. The null is handed on to the calendar's coin animator and to the quests view as
        // their destination.
        RectTransform? destination = coinTarget != null ? coinTarget.GameObject.GetComponent<RectTransform>() : null;
        var sprites = LevelUISprites.Get();
        BuildCalendar(parent, sprites, destination);
        BuildQuests(parent, sprites, destination);
        BuildTemporaryEvents(parent, sprites);
        BuildSkinOffer(parent, sprites);
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go;
    }

    // The windows' bottom edge, in canvas units from the screen's bottom: below the level's start hint (a box 200 high
    // around a fifth of the screen's height), which would otherwise show, cut in two, under the window's edge.
    private const float WindowBottom = 240f;

    /// <summary>
    /// Gives the calendar and the quests the same frame. The dim sheet is made first, so it is
    /// drawn behind the window, and it takes raycasts, so taps beside the window do not reach what
    /// lies below the canvas.
    /// </summary>
    private static RectTransform Window(GameObject canvas, Vector2 size)
    {
        LevelUIBuild.Image(UIBuild.Stretch("Dim", canvas.Transform), null, new Color(0f, 0f, 0f, 0.6f), raycastTarget: true);
        RectTransform window = UIBuild.At("Window", canvas.Transform, new Vector2(0.5f, 0f), size);
        // With the pivot on the bottom edge, the position below is that of the window's lower edge
        // and its height grows upwards only: the calendar's 1180 spans 240 to 1420, the quests'
        // 1240 spans 240 to 1480.
        window.Pivot = new Vector2(0.5f, 0f);
        window.AnchoredPosition = new Vector2(0f, WindowBottom);
        // opaque, so nothing of the screen behind shows through the window's contents
        LevelUIBuild.Image(window, LevelUISprites.Get().Box, new Color(Panel.r, Panel.g, Panel.b, 1f), raycastTarget: true);
        return window;
    }

    // ---- gift calendar ----

    private static void BuildCalendar(Transform parent, LevelUISprites sprites, RectTransform? coinTarget)
    {
        GameObject go = Child(parent, "DailyRewardManager");
        // Adding a component to an active object runs its start-up code at once, before the two
        // fields below are set; the object is therefore off until they are.
        go.SetActive(false);
        var manager = go.AddComponent<DailyRewardManager>();
        manager.RewardsData = Load<DailyRewardDatas>(CalendarPath);
        manager.OnDailyRewardReadyEvent = Load<CvGameEvent>(OnDailyRewardReadyPath);
        go.SetActive(true);

        GameObject canvas = UIBuild.Canvas("DailyRewardCanvas", ScreensSortingOrder, out _);
        canvas.Transform.SetParent(parent, false);
        RectTransform window = Window(canvas, new Vector2(940f, 1180f));
        LevelUIBuild.Label(UIBuild.At("Title", window.Transform, new Vector2(0.5f, 0.93f), new Vector2(800f, 110f)), "DAILY GIFTS", 80, Gold);
        RectTransform grid = UIBuild.At("Grid", window.Transform, new Vector2(0.5f, 0.6f), new Vector2(840f, 560f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // The grid of 840 by 560 holds three columns (3 x 260 + 2 x 30 = 840) and two rows (2 x
        // 260 + 30 = 550), six gifts in all. A longer calendar needs smaller cells or a larger
        // grid. The best gift has its own place below.
        layout.CellSize = new Vector2(260f, 260f);
        layout.Spacing = new Vector2(30f, 30f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        RectTransform best = UIBuild.At("BestGift", window.Transform, new Vector2(0.5f, 0.22f), new Vector2(260f, 260f));

        var viewGo = Child(parent, "DailyRewardView"); // outside the screen it hides
        viewGo.SetActive(false);
        var view = viewGo.AddComponent<DailyRewardView>();
        // The template hangs on the canvas and not in the grid, so it takes no cell there.
        view.GiftTemplate = GiftTemplate(canvas.Transform, sprites);
        view.GridParent = grid.Transform;
        view.BestGiftParent = best.Transform;
        view.ViewRoot = canvas;
        ButtonParts claim = LevelUIBuild.Button(sprites, "Claim", window.Transform, new Vector2(0.3f, 0.06f), new Vector2(380f, 130f), "CLAIM", RewardScreens.Green, 64);
        claim.Button.OnClick.AddBinding(view, nameof(DailyRewardView.OnClaimClicked));
        view.ClaimButton = claim.Button;
        view.ClaimCaption = claim.Text;
        // the caption's longer words (TOMORROW, ALL DONE) shrink to stay whole, on one line, on the button
        claim.Text.Wrap = false;
        // Moves the caption's edges in by 30 units on each side, which leaves 320 of the button's
        // 380; best fit then picks a size between 36 and 64 for that width.
        claim.Text.RectTransform.OffsetMin = new Vector2(30f, 0f);
        claim.Text.RectTransform.OffsetMax = new Vector2(-30f, 0f);
        claim.Text.BestFit = true;
        claim.Text.MinSize = 36;
        claim.Text.MaxSize = 64;
        ButtonParts close = LevelUIBuild.Button(sprites, "Close", window.Transform, new Vector2(0.72f, 0.06f), new Vector2(300f, 130f), "CLOSE", RewardScreens.Grey, 64);
        close.Button.OnClick.AddBinding(view, nameof(DailyRewardView.Hide));
        viewGo.SetActive(true); // hides the screen
        // The listener is on the view's object, which stays active while the canvas is hidden; on
        // the canvas it would be switched off together with the screen it has to open.
        GameScene.Listen<CvGameEventListener>(viewGo, OnDailyRewardReadyPath, view, nameof(DailyRewardView.Show));

        GameObject coins = Child(parent, "DefaultMenuCoinUIAnimator");
        var animator = coins.AddComponent<DefaultMenuCoinUIAnimator>();
        // A marker of 10 by 10 with no picture: only its place, the middle of the screen, matters
        // as the start of the flight.
        animator.CoinsOrigin = UIBuild.At("GiftCoins", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        animator.CoinsDestination = coinTarget;
    }

    /// <summary>
    /// Makes the pattern for one day of the calendar. It is returned inactive, so a copy of it has
    /// to be switched on before it shows.
    /// </summary>
    private static DailyRewardUIGift GiftTemplate(Transform parent, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.At("Gift", parent, new Vector2(0.5f, 0.5f), new Vector2(260f, 260f));
        // Switched off before the component is added, so that DailyRewardUIGift does not start
        // with its fields still empty.
        rect.GameObject.SetActive(false);
        LevelUIBuild.Image(rect, sprites.Box, new Color(1f, 1f, 1f, 0.12f));
        var gift = rect.GameObject.AddComponent<DailyRewardUIGift>();
        gift.ClosedDefaultGift = RewardIcons.Load(RewardIcons.ChestClosedPath);
        gift.ClosedRareGift = Farm.FarmIcons.Badge("icon_gift_rare", Gold);
        gift.OpenedGift = RewardIcons.Load(RewardIcons.ChestOpenPath);
        RectTransform box = UIBuild.At("Box", rect.Transform, new Vector2(0.5f, 0.55f), new Vector2(170f, 170f));
        // Reads the closed picture back from the gift, so the sprites above must be assigned
        // first.
        gift.SpriteImage = LevelUIBuild.Image(box, gift.ClosedDefaultGift, Color.white);
        var shake = box.GameObject.AddComponent<ButtonAnimationScale>();
        // The shake sits on the box alone, so the day's text keeps still, and it is off until
        // something enables it.
        shake.Enabled = false;
        gift.ShakingAnim = shake;
        gift.DayText = LevelUIBuild.Label(UIBuild.At("Day", rect.Transform, new Vector2(0.5f, 0.12f), new Vector2(240f, 60f)), "Day 1", 44, Color.white);
        RectTransform fx = UIBuild.At("OpenFX", rect.Transform, new Vector2(0.5f, 0.55f), new Vector2(230f, 230f));
        LevelUIBuild.Image(fx, sprites.Rays, new Color(1f, 0.9f, 0.4f, 0.9f));
        gift.OpenFX = fx.GameObject;
        RectTransform coin = UIBuild.At("OpenCoin", rect.Transform, new Vector2(0.5f, 0.88f), new Vector2(240f, 60f));
        LevelUIBuild.Image(UIBuild.At("Coin", coin.Transform, new Vector2(0.25f, 0.5f), new Vector2(56f, 56f)), sprites.Coin, Color.white);
        gift.OpenCoin = coin.GameObject;
        gift.OpenCoinText = LevelUIBuild.Label(UIBuild.At("Amount", coin.Transform, new Vector2(0.6f, 0.5f), new Vector2(140f, 56f)), "", 44, Gold);
        gift.OpenSkin = LevelUIBuild.Image(UIBuild.At("OpenSkin", rect.Transform, new Vector2(0.78f, 0.78f), new Vector2(90f, 90f)), null, Color.white);
        return gift;
    }

    // ---- quests ----

    private static void BuildQuests(Transform parent, LevelUISprites sprites, RectTransform? coinTarget)
    {
        GameObject go = Child(parent, "QuestsManager");
        // Off until the manager and both event listeners have their fields, since switching the
        // object on runs the start-up code of all three.
        go.SetActive(false);
        var manager = go.AddComponent<QuestsManager>();
        manager.Config = Load<QuestsConfig>(QuestsConfigPath);
        manager.OfflineEarningsLevel = Load<GlobalPlayerPrefsInt>(OfflineEarningsLevelPath);
        manager.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        var started = go.AddComponent<CvGameEventListener_OnGameStarted>();
        started.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        // The event carries a bool, and only true is passed on as a start. The end of a level
        // reaches the manager through the level-completed event below instead.
        started.Action.AddBinding(playing =>
        {
            if (playing)
                manager.OnGameStart();
        });
        var completed = go.AddComponent<CvGameEventListener_OnLevelCompleted>();
        completed.gameEvent = FlowAssets.Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        completed.Action.AddBinding(manager, nameof(QuestsManager.OnGameEnded));
        GameScene.Listen<CvGameEventListener>(go, MetaAssets.OnCollectCoinPath, manager, nameof(QuestsManager.OnCollectCoin));
        go.SetActive(true);

        GameObject canvas = UIBuild.Canvas("QuestsCanvas", ScreensSortingOrder, out _);
        canvas.Transform.SetParent(parent, false);
        // The quests view sits on the canvas itself and gets this group, whereas the calendar's
        // view sits outside its canvas and gets the canvas as a root to hide. Moving the quests
        // view needs the same care for what stays active.
        var group = canvas.AddComponent<CanvasGroup>();
        RectTransform window = Window(canvas, new Vector2(940f, 1240f));
        LevelUIBuild.Label(UIBuild.At("Title", window.Transform, new Vector2(0.5f, 0.94f), new Vector2(800f, 110f)), "QUESTS", 80, Gold);
        // The list is 640 high, enough for three rows of 190 with gaps of 24 (3 x 190 + 2 x 24 =
        // 618); a fourth would run over the panel below.
        RectTransform rows = UIBuild.At("Quests", window.Transform, new Vector2(0.5f, 0.62f), new Vector2(860f, 640f));
        var list = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 24f;
        list.ChildAlignment = TextAnchor.UpperCenter;

        var view = canvas.AddComponent<QuestsView>();
        view.m_Group = group;
        view.QuestsParent = rows.Transform;
        // Made under the canvas and left inactive, so the pattern itself is not a row in the list.
        view.QuestUIElementTemplate = QuestRow(canvas.Transform, sprites);
        view.UndoneSprite = sprites.Ring;
        view.DoneSprite = sprites.Disc;
        RectTransform global = UIBuild.At("GlobalQuest", window.Transform, new Vector2(0.5f, 0.2f), new Vector2(860f, 280f));
        LevelUIBuild.Image(global, sprites.Box, new Color(1f, 1f, 1f, 0.1f));
        view.GlobalQuestDesc = LevelUIBuild.Label(UIBuild.At("Desc", global.Transform, new Vector2(0.4f, 0.78f), new Vector2(640f, 70f)), "", 48, Color.white);
        view.GlobalQuestReward = LevelUIBuild.Label(UIBuild.At("Reward", global.Transform, new Vector2(0.86f, 0.78f), new Vector2(200f, 70f)), "", 52, Gold);
        // At 64 wide with gaps of 20, six pips take 484 of the 560 units; seven would need 568.
        RectTransform pips = UIBuild.At("Pips", global.Transform, new Vector2(0.4f, 0.4f), new Vector2(560f, 80f));
        var pipRow = pips.GameObject.AddComponent<HorizontalLayoutGroup>();
        pipRow.Spacing = 20f;
        pipRow.ChildAlignment = TextAnchor.MiddleCenter;
        view.GlobalQuestToggleParent = pips.Transform;
        view.DefaultGlobalQuestToggle = LevelUIBuild.Image(UIBuild.At("Pip", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f)), sprites.Ring, Gold);
        // Only a pattern for the pips; it hangs outside their row, so it takes no place among
        // them.
        view.DefaultGlobalQuestToggle.GameObject.SetActive(false);
        // Shares its place with the claim button below (0.86, 0.35), so the view must show only
        // one of the two at a time.
        RectTransform waiting = UIBuild.At("DefaultDock", global.Transform, new Vector2(0.86f, 0.35f), new Vector2(200f, 90f));
        LevelUIBuild.Label(waiting, "...", 48, Color.white);
        view.GlobalQuestDefaultDock = waiting.GameObject;
        ButtonParts claimGlobal = LevelUIBuild.Button(sprites, "ClaimDock", global.Transform, new Vector2(0.86f, 0.35f), new Vector2(220f, 100f), "CLAIM", RewardScreens.Green, 48);
        claimGlobal.Button.OnClick.AddBinding(view, nameof(QuestsView.ClaimGlobalReward));
        view.GlobalQuestClaimDock = claimGlobal.Button.GameObject;
        ButtonParts close = LevelUIBuild.Button(sprites, "Close", window.Transform, new Vector2(0.5f, 0.05f), new Vector2(320f, 120f), "CLOSE", RewardScreens.Grey, 60);
        close.Button.OnClick.AddBinding(view, nameof(QuestsView.Close));
        // An empty marker in the middle of the canvas, from which the coins of a claimed reward
        // start.
        view.CoinParent = UIBuild.At("QuestCoins", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f));
        view.CoinDestination = coinTarget;
    }

    /// <summary>
    /// Makes the pattern for one quest: text and progress bar on the left, reward or claim button
    /// on the right. As with the gift, it is switched off before its component is added and is
    /// returned that way.
    /// </summary>
    private static QuestUIElement QuestRow(Transform parent, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.At("QuestRow", parent, new Vector2(0.5f, 0.5f), new Vector2(860f, 190f));
        rect.GameObject.SetActive(false);
        // Tells the vertical list how much room a row wants, so the size does not depend on the
        // background picture.
        var size = rect.GameObject.AddComponent<LayoutElement>();
        size.PreferredHeight = 190f;
        size.PreferredWidth = 860f;
        LevelUIBuild.Image(rect, sprites.Box, new Color(1f, 1f, 1f, 0.12f));
        var row = rect.GameObject.AddComponent<QuestUIElement>();
        row.Desc = LevelUIBuild.Label(UIBuild.At("Desc", rect.Transform, new Vector2(0.38f, 0.7f), new Vector2(600f, 70f)), "", 46, Color.white);
        RectTransform bar = UIBuild.At("Progress", rect.Transform, new Vector2(0.38f, 0.3f), new Vector2(560f, 40f));
        LevelUIBuild.Image(bar, sprites.Pill, new Color(0f, 0f, 0f, 0.4f));
        // Starts with no width, and its anchor and pivot are both on the bar's left edge, so a
        // growing width extends it to the right only. Half of the progress is a width of 280 out
        // of the bar's 560.
        RectTransform filler = UIBuild.At("Filler", bar.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 40f));
        filler.Pivot = new Vector2(0f, 0.5f);
        LevelUIBuild.Image(filler, sprites.Pill, RewardScreens.Green);
        row.ProgressParent = bar;
        row.ProgressFiller = filler;
        RectTransform reward = UIBuild.At("DefaultDock", rect.Transform, new Vector2(0.86f, 0.5f), new Vector2(200f, 120f));
        LevelUIBuild.Image(UIBuild.At("Coin", reward.Transform, new Vector2(0.2f, 0.5f), new Vector2(70f, 70f)), sprites.Coin, Color.white);
        row.RewardQuantity = LevelUIBuild.Label(UIBuild.At("Amount", reward.Transform, new Vector2(0.65f, 0.5f), new Vector2(130f, 80f)), "", 48, Gold);
        row.DefaultDock = reward.GameObject;
        // Lies over the same spot as the reward dock (0.86, 0.5); a row shows one or the other.
        ButtonParts claim = LevelUIBuild.Button(sprites, "ClaimDock", rect.Transform, new Vector2(0.86f, 0.5f), new Vector2(210f, 110f), "CLAIM", RewardScreens.Green, 48);
        claim.Button.OnClick.AddBinding(row, nameof(QuestUIElement.OnClaimClicked));
        row.ClaimDock = claim.Button.GameObject;
        return row;
    }

    // ---- temporary events ----

    private static void BuildTemporaryEvents(Transform parent, LevelUISprites sprites)
    {
        // The one channel ties this group together: the manager holds it to announce a refresh,
        // and the shop's listener and the banner's listener both hear it.
        var channel = Load<CvGameEventTemporaryEventTypeBool>(MetaAssets.OnTemporaryEventsRefreshedPath);
        GameObject go = Child(parent, "TemporaryEventsManager");
        // Off until the manager and the shop's listener have the channel, since both are on this
        // object.
        go.SetActive(false);
        var manager = go.AddComponent<TemporaryEventsManager>();
        manager.CurrentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        manager.OnTemporaryEventRefresh = channel;
        // Refreshes the events each time a level's game manager reports its start; the manager
        // itself outlives the level.
        var loaded = go.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        loaded.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        loaded.response.AddBinding(manager, nameof(TemporaryEventsManager.DoRefreshEvents));
        GameScene.Listen<CvGameEventListener>(go, FlowAssets.OnMainSceneWillBeReloadPath, manager, nameof(TemporaryEventsManager.OnSceneReloaded));
        // a refresh put off while the new-item popup showed is made when it closes
        GameScene.Listen<CvGameEventListener>(go, NewItemPopupBuilder.OnCloseUnlockPopupPath, manager, nameof(TemporaryEventsManager.DoRefreshEvents));
        var shop = go.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        shop.gameEvent = channel;
        // The shop is looked up when the event comes and not when this is built, so a shop that is
        // replaced or missing at that moment does no harm: with no instance the call is skipped.
        shop.Action.AddBinding((type, first) => Shop.Instance?.OnTemporaryEventTriggered(type, first));
        go.SetActive(true);

        GameObject canvas = UIBuild.Canvas("TemporaryEventsCanvas", BannerSortingOrder, out _);
        canvas.Transform.SetParent(parent, false);
        var view = canvas.AddComponent<TemporaryEventsView>();
        RectTransform banner = UIBuild.At("Banner", canvas.Transform, new Vector2(0.5f, 0.62f), new Vector2(1000f, 260f));
        view.VisualParentDock = banner.GameObject;
        view.BannerMask = LevelUIBuild.Image(banner, sprites.Box, Color.white);
        // Inset by 10 units on each side, the body leaves a border of the mask picture behind it
        // visible. That is why each kind of event below has two colours, a stronger one for the
        // body and a lighter one for the border.
        view.Banner = LevelUIBuild.Image(LevelUIBuild.Inset("Body", banner.Transform, 10f), sprites.Box, Color.white);
        view.TitleText = LevelUIBuild.Label(UIBuild.At("Title", banner.Transform, new Vector2(0.6f, 0.75f), new Vector2(700f, 70f)), "LIMITED EVENT", 48, Color.white);
        view.EventText = LevelUIBuild.Label(UIBuild.At("Event", banner.Transform, new Vector2(0.6f, 0.38f), new Vector2(700f, 120f)), "", 96, Color.white);
        view.BannerItemSelector = EventIcon(banner.Transform, new Vector2(0.13f, 0.5f), sprites);
        view.GoldBannerColor = new Color(0.95f, 0.65f, 0.1f);
        view.GoldBannerMaskColor = new Color(1f, 0.9f, 0.5f);
        view.SpeedBannerColor = new Color(0.2f, 0.55f, 0.95f);
        view.SpeedBannerMaskColor = new Color(0.6f, 0.85f, 1f);
        view.SkinBannerColor = new Color(0.7f, 0.3f, 0.85f);
        view.SkinBannerMaskColor = new Color(0.9f, 0.7f, 1f);
        // A second icon, apart from the banner's own, placed in the middle of the canvas for the
        // flight effect. The group added next lets its three docks fade as one, and it stays
        // hidden until the effect runs.
        view.FXItemSelector = EventIcon(canvas.Transform, new Vector2(0.5f, 0.5f), sprites);
        view.FXCanvas = view.FXItemSelector.GameObject.AddComponent<CanvasGroup>();
        view.FXItemSelector.GameObject.SetActive(false);
        // These two targets are empty markers at fixed fractions of this canvas. They are not
        // attached to any button, so if the play or shop button moves on its own canvas, they have
        // to be moved by hand.
        view.PlayButtonReference = UIBuild.At("PlayTarget", canvas.Transform, new Vector2(0.1f, 0.47f), new Vector2(10f, 10f));
        view.ShopButtonReference = UIBuild.At("ShopTarget", canvas.Transform, new Vector2(0.9f, 0.86f), new Vector2(10f, 10f));
        view.OnAnimationDone = Load<CvGameEventTemporaryEventTypeBool>(OnTemporaryEventAnimationDonePath);
        var listener = canvas.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        listener.gameEvent = channel;
        listener.Action.AddBinding(view, nameof(TemporaryEventsView.OnTemporaryEventRefreshed));
        // Hides the banner only. The canvas stays active, because it carries the view and the
        // listener that bring the banner back.
        banner.GameObject.SetActive(false);
    }

    /// <summary>An event kind's icon: a coin for gold, a lightning disc for speed, a hat (or the free skin) for a skin.</summary>
    internal static TemporaryEventItemSelector EventIcon(Transform parent, Vector2 anchor, LevelUISprites sprites, float size = 180f)
    {
        // The three docks below fill the same square, one over the other, so just one of them is
        // meant to be active at a time.
        RectTransform rect = UIBuild.At("EventIcon", parent, anchor, new Vector2(size, size));
        var selector = rect.GameObject.AddComponent<TemporaryEventItemSelector>();
        RectTransform gold = LevelUIBuild.Inset("GoldDock", rect.Transform, 0f);
        LevelUIBuild.Image(gold, sprites.Coin, Color.white);
        selector.GoldDock = gold.GameObject;
        RectTransform speed = LevelUIBuild.Inset("SpeedDock", rect.Transform, 0f);
        LevelUIBuild.Image(speed, sprites.Disc, new Color(0.2f, 0.55f, 0.95f));
        // The text size follows the icon's size: 180 x 0.4 gives 72.
        LevelUIBuild.Label(UIBuild.Stretch("Mark", speed.Transform), "x2", (int)(size * 0.4f), Color.white);
        selector.SpeedDock = speed.GameObject;
        RectTransform skin = LevelUIBuild.Inset("SkinDock", rect.Transform, 0f);
        LevelUIBuild.Image(skin, Resources.Load<Sprite>(ShopButtonBuilder.IconPath, logIfMissing: true), Color.white);
        selector.SkinDock = skin.GameObject;
        selector.SkinIcon = LevelUIBuild.Image(LevelUIBuild.Inset("SkinIcon", skin.Transform, 0f), null, Color.white);
        // Comes last, when the docks and the skin icon are assigned, and leaves a new icon set to
        // gold until a real event sets it.
        selector.Setup(TemporaryEventType.GOLD_BONUS);
        return selector;
    }

    // ---- skin progression offer ----

    private static void BuildSkinOffer(Transform parent, LevelUISprites sprites)
    {
        GameObject canvas = UIBuild.Canvas("SkinRVUnlockCanvas", OfferSortingOrder, out _);
        canvas.Transform.SetParent(parent, false);
        var popup = canvas.AddComponent<SkinRVUnlockPopup>();
        RectTransform root = UIBuild.Stretch("Root", canvas.Transform);
        popup.Root = root.GameObject;
        // The sheet covers the whole canvas and takes raycasts, so nothing behind the offer can be
        // tapped while it is open.
        LevelUIBuild.Image(root, null, new Color(0f, 0f, 0f, 0.7f), raycastTarget: true);
        LevelUIBuild.Label(UIBuild.At("Title", root.Transform, new Vector2(0.5f, 0.8f), new Vector2(900f, 120f)), "NEW SKIN!", 96, Gold);
        RectTransform dock = UIBuild.At("SkinDock", root.Transform, new Vector2(0.5f, 0.55f), new Vector2(520f, 520f));
        popup.SkinDock = dock.Transform;
        // A negative inset makes the rays larger than the dock, 520 + 2 x 60 = 640, while the icon
        // below is inset to 520 - 2 x 60 = 400. The rays are made first, so they turn behind the
        // icon and show all round it.
        RectTransform rays = LevelUIBuild.Inset("Rays", dock.Transform, -60f);
        LevelUIBuild.Image(rays, sprites.Rays, new Color(1f, 0.9f, 0.4f, 0.8f));
        popup.Rotation = rays.GameObject.AddComponent<RotateObject>();
        // The z axis points into the screen, so the rays turn flat, like a wheel seen from the
        // front.
        popup.Rotation.rotateAxis = new Vector3(0f, 0f, 1f);
        popup.iconSkinImage = LevelUIBuild.Image(LevelUIBuild.Inset("Icon", dock.Transform, 60f), null, Color.white);
        ButtonParts claim = LevelUIBuild.Button(sprites, "Claim", root.Transform, new Vector2(0.5f, 0.27f), new Vector2(600f, 170f), LevelUISprites.VideoTag + " GET IT", RewardScreens.Orange, 76);
        claim.Button.OnClick.AddBinding(popup, nameof(SkinRVUnlockPopup.OnClaimClicked));
        RectTransform noThanks = UIBuild.At("NoThanks", root.Transform, new Vector2(0.5f, 0.14f), new Vector2(420f, 100f));
        // Invisible, but it takes raycasts: the whole 420 by 100 box can be tapped and not just
        // the letters.
        LevelUIBuild.Image(noThanks, null, new Color(0f, 0f, 0f, 0f), raycastTarget: true);
        LevelUIBuild.Label(UIBuild.Stretch("Caption", noThanks.Transform), "No, thanks", 56, new Color(1f, 1f, 1f, 0.85f));
        UIBuild.ClickingButton(noThanks.GameObject).OnClick.AddBinding(popup, nameof(SkinRVUnlockPopup.OnNoThanksClicked));
        popup.NoThanksButton = noThanks.GameObject;
        popup.onClickedNextLevelButton = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedNextButtonPath);
        // On the canvas and not on the root, so the event is still heard while the root is
        // switched off, as it is from the last line of this method on.
        var ready = canvas.AddComponent<CvGameEventListenerSkin>();
        ready.gameEvent = Load<CvGameEventSkin>(OnSkinProgressionReadyPath);
        ready.Action.AddBinding(popup, nameof(SkinRVUnlockPopup.ShowSkinToBuy));
        root.GameObject.SetActive(false);
    }
}
