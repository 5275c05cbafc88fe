/*
 * Checks how a reward replaces its contents once its skin is owned: first with an uncollected skin
 * from a listed page, then with its fallback. The constructor builds the shop world and a fallback
 * of 100 coins, SkinReward assembles the reward under test, and each test calls ShopReady at the
 * moment that matters to it. Collecting a skin or starting the shop is what makes the contents
 * change.
 */
using Engine;
using Game.Meta.Items;
using Game.Meta.SkinShop;
using Tests.Engine.Core;
using Tests.Game.Meta.SkinShop;

namespace Tests.Game.Meta.Items;

public class RewardTests : EngineTest
{
    private readonly Skin _offered = MetaWorld.Skin("Offered");
    private readonly ShopWorld _world;
    private readonly Skin _pageSkin;
    private readonly SubCategorySkinData _listed;
    private readonly Reward _fallback = new() { packName = "Coins100" };
    private readonly Currency _coins = new() { itemName = "Coins" };

    /// <summary>
    /// The shop world is only built here; it runs when ShopReady is called, so a test can set up
    /// skins and rewards first.
    /// </summary>
    public RewardTests()
    {
        _fallback.contents.Add(new PackContent(_coins, 100));
        _world = new ShopWorld(currencySkins: ["Elsewhere"], videoSkins: ["PageSkin"]);
        _listed = _world.VideoPage;
        _pageSkin = _world.SkinNamed("PageSkin");
    }

    private void ShopReady() => _world.Start(Host);

    private Reward SkinReward(bool withFallback = true)
    {
        var reward = new Reward { packName = "Offered", fallbackRewardForced = withFallback ? _fallback : null };
        reward.contents.Add(new PackContent(_offered, 1));
        reward.subCategoriesSkin.Add(_listed);
        return reward;
    }

    [Fact]
    public void ARewardKeepsItsSkin_ThenOffersTheNextPageSkin_ThenItsFallback()
    {
        ShopReady();
        Reward reward = SkinReward();
        reward.OnInitialized();
        Assert.Same(_offered, reward.contents[0].item);

        // Each Collect replaces the contents within the call itself: no frame is stepped before
        // the asserts.
        _offered.Collect(1);
        Assert.Same(_pageSkin, reward.contents[0].item);
        Assert.Equal("PageSkin", reward.packName);

        _pageSkin.Collect(1);
        Assert.Equal("Coins100", reward.packName);
        Assert.Equal([(_coins, 100)], reward.contents.Select(c => ((Currency)c.item!, c.amount)));

        reward.Collect();
        Assert.Equal(100, _coins.currentAmount);
    }

    [Fact]
    public void ARewardWaitsForTheShop_BeforeChoosing()
    {
        _offered.isCollected = true;
        Reward reward = SkinReward();
        reward.OnInitialized();
        Assert.Same(_offered, reward.contents[0].item);

        ShopReady();

        Assert.Same(_pageSkin, reward.contents[0].item);
    }

    [Fact]
    public void ARewardWithoutFallback_NeverChanges()
    {
        ShopReady();
        _offered.isCollected = true;
        Reward reward = SkinReward(withFallback: false);
        reward.OnInitialized();
        // The page skin was still free when OnInitialized ran, so the assert also shows that a
        // null fallback blocks the swap to the page skin.
        _pageSkin.Collect(1);

        Assert.Same(_offered, Assert.Single(reward.contents).item);
    }
}
