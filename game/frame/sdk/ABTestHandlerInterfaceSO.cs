using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>
/// The named feature flags that the meta features and the level UI read, plus the level and event assets
/// of the A/B set-up. Flags left unset are loaded from the resources under <see cref="RESOURCE_PATH"/>.
/// </summary>
public class ABTestHandlerInterfaceSO : SOSingleton<ABTestHandlerInterfaceSO>
{
    /// <summary>Where the named flags live (spelled as the designer folder is).</summary>
    public const string RESOURCE_PATH = "MenuManager/Global Varialbles/";

    public GlobalBool? _USE_NEW_LEVELS;
    public GlobalBool? _USE_SHOP;
    public GlobalBool? _USE_CHEST_ROOM;
    public GlobalBool? _USE_DAILY_GIFT;
    public GlobalBool? _USE_PROGRESSION_SKIN_END;
    public GlobalBool? _USE_WHEEL_OF_FORTUNE;
    public GlobalBool? _SHOW_SHOP_PAGE_1;
    public GlobalBool? _SHOW_SHOP_PAGE_2;
    public GlobalBool? _SHOW_SHOP_PAGE_3;
    public GlobalBool? _USE_QUEST;
    public GlobalBool? _CONTRE_ABTEST;

    /// <summary>Shop pages and chest-room payment of the meta economy (see <see cref="IShopPageActivation"/>).</summary>
    public DataAsset? _SubCategorySkinDataP01;
    public DataAsset? _SubCategorySkinDataP02;
    public DataAsset? _SubCategorySkinDataP03;
    public DataAsset? shopData;
    public DataAsset? coin_3_pages;
    public DataAsset? _PaymentChestRoom;

    public LevelManager? _levelManager;
    public bool RV_START;
    public CvGameEvent? OnABTestInitialized;
    public CvABTests? _CvABTests;
    public GlobalVariables? _GlobalVariables;

    public GlobalBool? USE_NEW_LEVELS => _USE_NEW_LEVELS;
    public GlobalBool? USE_SHOP => _USE_SHOP;
    public GlobalBool? USE_CHEST_ROOM => _USE_CHEST_ROOM;
    public GlobalBool? USE_DAILY_GIFT => _USE_DAILY_GIFT;
    public GlobalBool? USE_PROGRESSION_SKIN_END => _USE_PROGRESSION_SKIN_END;
    public GlobalBool? USE_WHEEL_OF_FORTUNE => _USE_WHEEL_OF_FORTUNE;
    public GlobalBool? SHOW_SHOP_PAGE_1 => _SHOW_SHOP_PAGE_1;
    public GlobalBool? SHOW_SHOP_PAGE_2 => _SHOW_SHOP_PAGE_2;
    public GlobalBool? SHOW_SHOP_PAGE_3 => _SHOW_SHOP_PAGE_3;
    public GlobalBool? USE_QUEST => _USE_QUEST;
    public GlobalBool? CONTRE_ABTEST => _CONTRE_ABTEST;

    public bool showStorePage1 => _SHOW_SHOP_PAGE_1 != null && _SHOW_SHOP_PAGE_1.value;
    public bool showStorePage2 => _SHOW_SHOP_PAGE_2 != null && _SHOW_SHOP_PAGE_2.value;
    public bool showStorePage3 => _SHOW_SHOP_PAGE_3 != null && _SHOW_SHOP_PAGE_3.value;

    public override void INIT()
    {
        base.INIT();
        DOInstanceInit();
    }

    /// <summary>Loads every unset named flag from the resources and gives unset shop pages their page flag.</summary>
    public void LoadResources()
    {
        _USE_SHOP ??= Load("USE_SHOP");
        _USE_CHEST_ROOM ??= Load("USE_CHEST_ROOM");
        _USE_DAILY_GIFT ??= Load("USE_DAILY_GIFT");
        _USE_PROGRESSION_SKIN_END ??= Load("USE_PROGRESSION_SKIN_END");
        _SHOW_SHOP_PAGE_1 ??= Load("SHOW_SHOP_PAGE_1");
        _SHOW_SHOP_PAGE_2 ??= Load("SHOW_SHOP_PAGE_2");
        _SHOW_SHOP_PAGE_3 ??= Load("SHOW_SHOP_PAGE_3");
        _USE_WHEEL_OF_FORTUNE ??= Load("USE_WHEEL_OF_FORTUNE");
        _USE_QUEST ??= Load("USE_QUEST");
        ActivatePage(_SubCategorySkinDataP01, _SHOW_SHOP_PAGE_1);
        ActivatePage(_SubCategorySkinDataP02, _SHOW_SHOP_PAGE_2);
        ActivatePage(_SubCategorySkinDataP03, _SHOW_SHOP_PAGE_3);
    }

    /// <summary>Switches off the flags listed against the counter-test while the counter-test flag is on.</summary>
    public static void DisableIfContreABTest(ABTestHandlerInterfaceSO? settings, CvABTests? tests)
    {
        if (settings == null || tests == null || settings._CONTRE_ABTEST == null || !settings._CONTRE_ABTEST.value)
            return;
        foreach (GlobalBool flag in tests.ToDisableIfContreABTest)
        {
            if (flag != null)
                flag.Set(false);
        }
    }

    public virtual void DOInstanceInit()
    {
    }

    public virtual void DOAwake()
    {
    }

    public virtual void DOUpdateCohort()
    {
    }

    public virtual void DOResetGlobalVariableABTest()
    {
    }

    private static GlobalBool? Load(string flagName) => Resources.Load<GlobalBool>(RESOURCE_PATH + flagName, logIfMissing: true);

    private static void ActivatePage(DataAsset? page, GlobalBool? pageFlag)
    {
        if (page is IShopPageActivation shopPage && shopPage.activateSubClass == null)
            shopPage.activateSubClass = pageFlag;
    }
}
