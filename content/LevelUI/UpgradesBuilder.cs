using Content.Frame;
using Content.Meta;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.LevelUI.Panels;
using Game.LevelUI.Tutorial;
using Game.LevelUI.Upgrades;

namespace Content.LevelUI;

/// <summary>
/// The upgrades before a level: three cards in a row above the farmer, clear of the farm's HUD (walking speed, sell price,
/// offline income), each with its icon, level, price pill (or the free-by-video label) and a pointing hand that bobs
/// above it; and the offline-earnings popup over everything, with its rays, coin, amount and two claims. A purchase
/// raises the competence event, which hides the cards while the camera rig celebrates and brings them back when it
/// ends. The listeners sit on <c>listeners</c>, the menu's root.
/// </summary>
internal static class UpgradesBuilder
{
    public const string ManagerName = "UpgradeManager";
    public const string OfflinePopupName = "OfflineEarnings";
    public const string OfflineClaimName = "ButtonClaimOffline";
    public const string OfflineClaimX5Name = "ButtonClaimOfflineX5";

    // Shown at the cards' normal scale, the row fits the screen's middle, between the meta buttons' side columns.
    private static readonly Vector2 CardSize = new(277f, 314f);
    private const float CardStep = (ScreenLayout.MiddleRight - ScreenLayout.MiddleLeft) / 3f;

    // The row's middle, a share of the screen's height: above the farmer.
    private const float CardRowY = 0.6f;
    private static readonly Color Dim = new(0.02f, 0.05f, 0.1f, 0.6f);
    private static readonly Color BodyColor = new(0.12f, 0.2f, 0.3f, 0.96f);
    private static readonly Color Green = new(0.24f, 0.66f, 0.3f, 1f);
    private static readonly Color Orange = new(0.95f, 0.55f, 0.12f, 1f);

    private static T Load<T>(string path) where T : class => LevelUIAssets.Load<T>(path);

    /// <summary>
    /// The popup, then the cards under it. The popup's listener is added first, so the cards (which write the offline
    /// income's rate when they are shown) hear the game manager's start before the popup reads that rate; the popup
    /// is then moved over the cards.
    /// </summary>
    public static (UpgradeManager manager, UICollectOfflineEarningsContainer popup) Build(Transform parent, LevelUISprites sprites, GameObject listeners)
    {
        UICollectOfflineEarningsContainer popup = BuildOfflinePopup(parent, sprites, listeners);
        UpgradeManager manager = BuildManager(parent, sprites, listeners);
        popup.Transform.SetAsLastSibling();
        return (manager, popup);
    }

    /// <summary>The cards' panel, hidden until the game manager starts a level after the first.</summary>
    public static UpgradeManager BuildManager(Transform parent, LevelUISprites sprites, GameObject listeners)
    {
        RectTransform root = UIBuild.Stretch(ManagerName, parent);
        var manager = root.GameObject.AddComponent<UpgradeManager>();
        manager.gameHasStarted = FlowAssets.Load<GlobalBool>(FlowAssets.GameHasStartedPath);
        RectTransform content = UIBuild.Stretch("Container", root.Transform);
        manager.canvasGroup = content.GameObject.AddComponent<CanvasGroup>();

        manager.buttons.Add(Card<UpgradeButton1>(content.Transform, sprites, LevelUIAssets.WalkSpeedUpgradePath, -1, "SPEED", LevelUIIcons.Boot, listeners));
        manager.buttons.Add(Card<UpgradeButton2>(content.Transform, sprites, LevelUIAssets.SellPriceUpgradePath, 0, "PRICES", LevelUIIcons.PriceTag, listeners));
        manager.buttons.Add(Card<OfflineEarningsUpgradeButton>(content.Transform, sprites, LevelUIAssets.OfflineIncomeUpgradePath, 1, "OFFLINE", LevelUIIcons.Moon, listeners));

        LevelUIListeners.ManagerStarted(listeners, manager, nameof(UpgradeManager.OnGameManagerStarted));
        LevelUIListeners.GameStarted(listeners, manager, nameof(UpgradeManager.OnGameStarted));
        LevelUIListeners.StringEvent(listeners, LevelUIAssets.OnUpgradeCompetencePath, manager, nameof(UpgradeManager.OnUpgrade));
        LevelUIListeners.Event(listeners, FrameAssets.OnAnimCamUpgradeUICompletedPath, manager, nameof(UpgradeManager.OnAnimCamUpgradeCompleted));
        LevelUIListeners.VideoAvailable(listeners, manager, nameof(UpgradeManager.ONRvAvailable));
        return manager;
    }

    /// <summary>One upgrade's card in the row above the farmer (<paramref name="place"/> -1, 0, 1 from the left); its click buys.</summary>
    private static T Card<T>(Transform parent, LevelUISprites sprites, string upgradePath, int place, string title, string icon, GameObject listeners)
        where T : UpgradeButton, new()
    {
        RectTransform rect = UIBuild.At(title, parent, new Vector2(0.5f, CardRowY), CardSize);
        rect.AnchoredPosition = new Vector2(place * CardStep, 0f);
        var upgrade = rect.GameObject.AddComponent<T>();
        upgrade._upgradeButtonSO = Load<UpgradeButtonSO>(upgradePath);
        upgrade._currentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        upgrade.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        upgrade.onUpgradeCompetence = Load<CvGameEventString>(LevelUIAssets.OnUpgradeCompetencePath);
        upgrade.onShowHandTutoUpgrade = Load<CvGameEvent>(LevelUIAssets.OnShowHandTutoUpgradePath);
        upgrade.onHideHandTutoUpgrade = Load<CvGameEvent>(LevelUIAssets.OnHideHandTutoUpgradePath);
        upgrade.OnUpdateCoinEvent = MetaAssets.Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath);

        Image outline = LevelUIBuild.Image(LevelUIBuild.Inset("Outline", rect.Transform, -8f), sprites.Box, Color.white, raycastTarget: true);
        Image body = LevelUIBuild.Image(UIBuild.Stretch("Body", rect.Transform), sprites.Box, Color.blue);
        LevelUIBuild.Label(UIBuild.At("Title", rect.Transform, new Vector2(0.5f, 0.88f), new Vector2(CardSize.x, 64f)), title, 48, Color.white);
        LevelUIBuild.Image(UIBuild.At("Icon", rect.Transform, new Vector2(0.5f, 0.6f), new Vector2(120f, 120f)), LevelUIIcons.Load(icon), Color.white);
        upgrade.textLevel = LevelUIBuild.Label(UIBuild.At("Level", rect.Transform, new Vector2(0.5f, 0.36f), new Vector2(CardSize.x, 56f)), "", 40, Color.white);

        RectTransform pill = UIBuild.At("Price", rect.Transform, new Vector2(0.5f, 0.13f), new Vector2(240f, 80f));
        Image pillImage = LevelUIBuild.Image(pill, sprites.Pill, Green);
        upgrade.textPrice = LevelUIBuild.Label(UIBuild.Stretch("Amount", pill.Transform), "", 46, Color.white);
        RectTransform free = UIBuild.Stretch("Free", pill.Transform);
        LevelUIBuild.Label(free, LevelUISprites.VideoTag + " FREE", 46, Color.white);
        upgrade.rvText = free.GameObject;
        upgrade.imagesToGreyScaleIfSoon.Add(body);
        upgrade.imagesToGreyScaleIfSoon.Add(pillImage);

        RectTransform soon = UIBuild.At("Soon", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(260f, 84f));
        LevelUIBuild.Image(soon, sprites.Pill, new Color(0f, 0f, 0f, 0.7f));
        LevelUIBuild.Label(UIBuild.Stretch("Caption", soon.Transform), "SOON", 56, Color.white);
        soon.GameObject.SetActive(false);
        upgrade.AVAILABLE_SOON_GO = soon.GameObject;

        upgrade.buttonUpgradeTuto = Hand(rect.Transform, upgrade);

        Button button = UIBuild.ClickingButton(rect.GameObject);
        button.TargetGraphic = outline;
        button.OnClick.AddBinding(upgrade, nameof(UpgradeButton.OnClicked));
        LevelUIListeners.Event(listeners, MetaAssets.OnUpdateCoinTotalPath, upgrade, nameof(UpgradeButton.OnUpdateCoinsEvent));
        LevelUIListeners.Event(listeners, FrameAssets.OnAnimCamUpgradeUICompletedPath, upgrade, nameof(UpgradeButton.OnAnimUpgradeCompleted));
        LevelUIListeners.VideoAvailable(listeners, upgrade, nameof(UpgradeButton.ONRvAvailable));
        return upgrade;
    }

    /// <summary>The hand pointing down at the card, bobbing; hidden until the card invites a purchase.</summary>
    private static ButtonUpgradeTuto Hand(Transform card, UpgradeButton upgrade)
    {
        RectTransform rect = UIBuild.At("Hand", card, new Vector2(0.72f, 1.02f), new Vector2(150f, 150f));
        var hand = rect.GameObject.AddComponent<ButtonUpgradeTuto>();
        hand.parent = rect;
        var tuto = rect.GameObject.AddComponent<UpgradeHandTuto>();
        tuto.isShowingUpgradeHandTuto = Load<GlobalBool>(LevelUIAssets.IsShowingUpgradeHandTutoPath);
        tuto.myUpgradeButton = upgrade;
        RectTransform picture = UIBuild.Stretch("Picture", rect.Transform);
        picture.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        LevelUIBuild.Image(picture, LevelUIIcons.Load(LevelUIIcons.Hand), Color.white);
        var shadow = picture.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = LevelUIBuild.TextShadow;
        shadow.EffectDistance = new Vector2(4f, -4f);
        picture.GameObject.AddComponent<ButtonScaleAnim>().scaleTo = 0.85f;
        rect.GameObject.SetActive(false);
        return hand;
    }

    /// <summary>
    /// The offline-earnings popup over the whole screen: a dimmed backdrop that takes the taps, the card with its
    /// title, the rays behind a large coin, the amount, the five-times claim and the plain claim. It draws as a canvas
    /// of its own just above the menu's, so the menu's buttons (the meta buttons, built later) stay under it.
    /// </summary>
    public static UICollectOfflineEarningsContainer BuildOfflinePopup(Transform parent, LevelUISprites sprites, GameObject listeners)
    {
        RectTransform root = UIBuild.Stretch(OfflinePopupName, parent);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = MenuScene.SortingOrder + 1;
        root.GameObject.AddComponent<GraphicRaycaster>();
        var popup = root.GameObject.AddComponent<UICollectOfflineEarningsContainer>();
        popup.totalCoinsEarned = Load<GlobalInt>(LevelUIAssets.OfflineTotalCoinsPath);
        popup.spendTimeInSeconds = Load<GlobalInt>(LevelUIAssets.OfflineSpentSecondsPath);
        popup.useLoadingPage = Load<GlobalBool>(LevelUIAssets.UseLoadingPagePath);
        popup._currentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);
        popup.VALUE_TO_USE = Load<GlobalFloat>(LevelUIAssets.OfflineIncomeValuePath);
        popup.OnUpdateCoinEvent = MetaAssets.Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath);

        RectTransform group = UIBuild.Stretch("Popup", root.Transform);
        popup.canvasGroup = group.GameObject.AddComponent<CanvasGroup>();
        LevelUIBuild.Image(UIBuild.Stretch("Backdrop", group.Transform), null, Dim, raycastTarget: true);
        RectTransform card = UIBuild.At("Card", group.Transform, new Vector2(0.5f, 0.5f), new Vector2(940f, 1200f));
        popup.container = card.GameObject;
        LevelUIBuild.Image(LevelUIBuild.Inset("Back", card.Transform, 20f), sprites.Box, BodyColor);
        LevelUIBuild.Label(UIBuild.At("Title", card.Transform, new Vector2(0.5f, 0.9f), new Vector2(900f, 130f)), "WELCOME BACK!", 96, Color.white);
        LevelUIBuild.Label(UIBuild.At("Caption", card.Transform, new Vector2(0.5f, 0.8f), new Vector2(860f, 90f)), "Your farm earned while you were away", 46, new Color(1f, 1f, 1f, 0.85f));
        popup.imageRadialRayon = LevelUIBuild.Image(UIBuild.At("Rays", card.Transform, new Vector2(0.5f, 0.58f), new Vector2(760f, 760f)), sprites.Rays, new Color(1f, 0.93f, 0.55f, 0.6f));
        popup.rewardIcon = LevelUIBuild.Image(UIBuild.At("Coin", card.Transform, new Vector2(0.5f, 0.58f), new Vector2(260f, 260f)), sprites.Coin, Color.white);
        popup.textCountCoins = LevelUIBuild.Label(UIBuild.At("Amount", card.Transform, new Vector2(0.5f, 0.4f), new Vector2(700f, 140f)), "", 110, new Color(1f, 0.9f, 0.4f, 1f));

        ButtonParts x5 = LevelUIBuild.Button(sprites, OfflineClaimX5Name, card.Transform, new Vector2(0.5f, 0.24f), new Vector2(640f, 170f), LevelUISprites.VideoTag + " CLAIM x5", Orange, 76);
        popup.claimRvBtn = LevelEndPanelsBuilder.Claim(x5);
        x5.Button.OnClick.AddBinding(popup, nameof(UICollectOfflineEarningsContainer.OnClickedClaimX5));
        ButtonParts claim = LevelUIBuild.Button(sprites, OfflineClaimName, card.Transform, new Vector2(0.5f, 0.09f), new Vector2(480f, 130f), "CLAIM", Green, 64);
        popup.claimBtn = LevelEndPanelsBuilder.Claim(claim);
        claim.Button.OnClick.AddBinding(popup, nameof(UICollectOfflineEarningsContainer.OnClickedClaim));
        LevelUIBuild.HideGroup(popup.canvasGroup);

        LevelUIListeners.ManagerStarted(listeners, popup, nameof(UICollectOfflineEarningsContainer.OnGameManagerHasStarted));
        return popup;
    }
}
