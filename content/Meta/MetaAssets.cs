using Content.Farm;
using Content.Frame;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Values;
using Game.Meta.Analytics;
using Game.Meta.Features.DailyGift;
using Game.Meta.Features.Quests;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Rewards.Wheel;
using Game.Meta.SkinShop;

namespace Content.Meta;

/// <summary>
/// The meta economy's designer assets: from the data files (<c>data/meta/</c>) the coin currency, the farmer's skins
/// and their dressed models, the skin shop's settings, pages and payments, the packs, the level-coin settings, the coin
/// manager's switch and the meta analytics switch; in code the events the coin manager and its counter hear, the
/// templates of the flying coin and the key icon, the hats and skin icons (<see cref="FarmerSkins"/>), the shop's
/// templates (<see cref="ShopScreen"/>), the reward modules' draws, prizes and templates (<see cref="RewardScreens"/>)
/// and the key a level places (<see cref="KeyPickupModel"/>).
/// </summary>
public static class MetaAssets
{
    public const string Folder = "Meta/";
    public const string CoinsPath = Folder + "Items/Coins";
    public const string CoinsRewardPath = Folder + "Packs/Reward_Coins";
    /// <summary>The packs: the level reward's and the reward modules' prizes.</summary>
    public const string PacksFolder = Folder + "Packs";
    /// <summary>The skins (with the coins) live in the items folder; the shop's assets in its own.</summary>
    public const string ItemsFolder = Folder + "Items";
    public const string ShopFolder = Folder + "Shop/";
    public const string ShopDataPath = ShopFolder + "ShopData";
    public const string CategoryPath = ShopFolder + "Shop";
    public const string CurrencyPagePath = ShopFolder + "Page_Outfits";
    public const string VideoPagePath = ShopFolder + "Page_Hats";
    public const string ChestRoomPagePath = ShopFolder + "Page_Treasures";
    public const string ChestRoomPaymentPath = ShopFolder + "Payment_ChestRoom";
    public const string RewardManagerSettingsPath = FrameAssets.Settings + "RewardManagerSettings";
    public const string UseRewardManagerPath = FrameAssets.Values + "useRewardManager";

    public const string OnCollectCoinPath = FrameAssets.Events + "OnCollectCoin";
    public const string OnClickedClaimCoinsButtonPath = FrameAssets.Events + "OnClickedClaimCoinsButton";
    public const string OnTemporaryEventsRefreshedPath = FrameAssets.Events + "OnTemporaryEventsRefreshed";
    public const string OnUpdateCoinTotalPath = FrameAssets.Events + "OnUpdateCoinTotal";

    /// <summary>The subfolder of the data folder that holds the meta economy's files.</summary>
    public const string DataArea = "meta";

    /// <summary>The asset types the meta economy's data files may hold.</summary>
    public static readonly Type[] DataTypes =
    [
        typeof(Currency), typeof(Skin), typeof(Reward), typeof(RewardManagerSettings), typeof(GlobalBool), typeof(ZelvarSettingsData),
        typeof(TemplateVariant), typeof(ShopData), typeof(CategoryData), typeof(CategoryColorsData),
        typeof(CurrencySubCat), typeof(RVSubCat), typeof(ChestRoomSubCat), typeof(PaymentCurrency), typeof(PaymentRV), typeof(PaymentChestRoom),
        typeof(RewardPickerData), typeof(RewardPickerOverrides), typeof(WheelOfFortuneSequenceData), typeof(WheelOfFortuneVisualData),
        typeof(DailyRewardDatas), typeof(QuestData), typeof(QuestsConfig),
    ];

    public const string CoinUITemplate = "CoinUI";
    public const string KeyIconTemplate = "KeyIcon";
    /// <summary>A coin for a level layout to place; the farmer picks it up for the level's coins.</summary>
    public const string CoinPickupTemplate = "Meta/CoinPickup";

    /// <summary>UI coins warmed up when the coin manager starts: one flight's worth.</summary>
    public const int CoinsInPool = RewardManager.loopCoinsEarnDivide;

    private static readonly Color KeyGold = new(1f, 0.82f, 0.2f, 1f);

    private static bool s_registered;

    public static T Load<T>(string path) where T : class => Resources.Load<T>(path, logIfMissing: true)!;

    /// <summary>Registers the meta assets once per process.</summary>
    public static void Register()
    {
        if (s_registered)
            return;
        s_registered = true;
        IReadOnlyList<DataFileAsset> loaded = ContentData.LoadArea(DataArea, DataTypes);
        RegisterEvents();
        FarmerSkins.Register();
        FarmerSkins.RegisterIcons(loaded.Select(a => a.Path).Where(p => p.StartsWith(FarmerSkins.SkinModelsFolder, StringComparison.Ordinal)));
        ShopScreen.RegisterTemplates();
        Templates.Register(CoinUITemplate, CoinUIObject);
        Templates.Register(KeyIconTemplate, KeyIconObject);
        Templates.Register(CoinPickupTemplate, CoinPickupObject);
        RewardScreens.RegisterTemplates();
        Templates.Register(KeyPickupModel.Template, KeyPickupModel.Build);
    }

    private static void RegisterEvents()
    {
        Resources.Register(OnCollectCoinPath, () => new CvGameEvent_OnCollectCoin());
        Resources.Register(OnClickedClaimCoinsButtonPath, () => new CvGameEventInt_OnClickedClaimCoinsButton());
        Resources.Register(OnTemporaryEventsRefreshedPath, () => new CvGameEventTemporaryEventTypeBool());
        Resources.Register(OnUpdateCoinTotalPath, () => new CvGameEvent());
        MetaFeatures.RegisterEvents();
    }

    /// <summary>The flying UI coin: a spinning coin picture and an effect object, pooled one flight's worth.</summary>
    private static GameObject CoinUIObject()
    {
        var root = new GameObject(CoinUITemplate);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90f, 90f);
        var visual = new GameObject("CoinRenderer");
        var visualRect = visual.AddComponent<RectTransform>();
        visual.Transform.SetParent(root.Transform, false);
        visualRect.SizeDelta = new Vector2(90f, 90f);
        var image = visual.AddComponent<Image>();
        image.Sprite = FarmIcons.Coin();
        image.RaycastTarget = false;
        var particle = new GameObject("Particle");
        particle.AddComponent<RectTransform>();
        particle.Transform.SetParent(root.Transform, false);
        particle.SetActive(false);

        var coin = root.AddComponent<CoinUI>();
        coin.rect = rect;
        coin.coinRenderer = visual.Transform;
        coin.particle = particle;
        coin.prepoolTotal = CoinsInPool;
        return root;
    }

    /// <summary>
    /// The coin pickup: a gold disc standing upright at knee height, spinning, inside a trigger sphere that the farmer
    /// walks into.
    /// </summary>
    private static GameObject CoinPickupObject()
    {
        var root = new GameObject("CoinPickup");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.6f;
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        var spin = new GameObject("Spin");
        spin.Transform.SetParent(root.Transform, false);
        spin.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        GameObject disc = MeshFactory.CreatePrimitive(PrimitiveType.Cylinder, "Disc");
        disc.Transform.SetParent(spin.Transform, false);
        disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(0.8f, 0.07f, 0.8f);
        var gold = new Material(ShaderKind.Lit, "CoinGold");
        gold.SetColor("_Color", KeyGold);
        gold.SetColor("_EmissionColor", new Color(0.35f, 0.25f, 0.02f, 1f));
        disc.GetComponent<MeshRenderer>()!.SharedMaterial = gold;
        var coin = root.AddComponent<CoinPickup>();
        coin.visual = spin.Transform;
        return root;
    }

    /// <summary>One key of the key popup: a key picture the popup tints black or white.</summary>
    private static GameObject KeyIconObject()
    {
        var root = new GameObject(KeyIconTemplate);
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(110f, 110f);
        var image = root.AddComponent<Image>();
        image.Sprite = FarmIcons.Badge("icon_key", KeyGold);
        image.RaycastTarget = false;
        root.AddComponent<KeyIcon>();
        return root;
    }
}
