using Engine;
using Game.Frame.Values;
using Game.Meta.Items;
using Game.Meta.SkinShop;

namespace Tests.Game.Meta.SkinShop;

/// <summary>
/// A skin shop built from fresh assets beside the meta managers, without its screen: a currency page (price 100,
/// growing by half of it per purchase), a video page and a chest-room page, each switched on by its own flag.
/// Call <see cref="Start"/> after any set-up; the shop is ready one second later.
/// </summary>
internal sealed class ShopWorld
{
    public readonly Currency Coins = MetaWorld.Coins();
    public readonly PaymentCurrency Price;
    public readonly PaymentRV Video = new() { id = "00000000-0000-0000-0000-0000000000b2" };
    public readonly PaymentChestRoom Chest = new() { id = "00000000-0000-0000-0000-0000000000c3" };
    public readonly CurrencySubCat CurrencyPage = new() { title = "Outfits" };
    public readonly RVSubCat VideoPage = new() { title = "Hats" };
    public readonly ChestRoomSubCat ChestPage = new() { title = "Treasures" };
    public readonly CategoryData Category = new() { Name = "Skins" };
    public readonly ShopData Settings = new();
    public readonly MetaWorld Meta;
    public readonly Shop Shop;

    public ShopWorld(string[]? currencySkins = null, string[]? videoSkins = null, string[]? chestSkins = null, Skin? given = null)
    {
        Price = new PaymentCurrency { id = "00000000-0000-0000-0000-0000000000a1", currency = Coins, cost = 100d, costMultiplier = 1.5f };
        Fill(CurrencyPage, Price, currencySkins ?? ["Red", "Green", "Cap"]);
        Fill(VideoPage, Video, videoSkins ?? ["TopHat", "Beanie"]);
        Fill(ChestPage, Chest, chestSkins ?? ["Crown"]);
        if (given != null)
            CurrencyPage.skins.Insert(0, given);
        Category._CurrencySubCat = CurrencyPage;
        Category._RVSubCat = VideoPage;
        Category._ChestRoomSubCat = ChestPage;
        Settings.categoryData = Category;
        Category.EnsureLoaded(); // registered, and forgotten at the next engine reset
        Settings.EnsureLoaded();
        var items = new List<Item> { Coins };
        items.AddRange(AllSkins);
        Meta = new MetaWorld(items.ToArray());
        var go = new GameObject("Shop");
        go.SetActive(false);
        Shop = go.AddComponent<Shop>();
        Shop.shopData = Settings;
        go.SetActive(true); // found at once; it starts with the managers
    }

    private static void Fill(SubCategorySkinData page, Payment payment, string[] skins)
    {
        page.payment = payment;
        page.activateSubClass = new GlobalBool(true);
        foreach (string name in skins)
            page.skins.Add(MetaWorld.Skin(name));
    }

    public IEnumerable<Skin> AllSkins => CurrencyPage.skins.Concat(VideoPage.skins).Concat(ChestPage.skins);

    public Skin SkinNamed(string name) => AllSkins.Single(s => s.itemName == name);

    /// <summary>Starts the managers and lets the shop finish its start-up.</summary>
    public ShopWorld Start(HeadlessHost host)
    {
        Meta.Start(host);
        host.StepSeconds(Shop.InitializationDelay + 0.1f);
        return this;
    }
}
