using Engine;
using Game.Meta.Items;
using Game.Meta.Placeholders;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class RewardTests : EngineTest
{
    private readonly Skin _offered = MetaWorld.Skin("Offered");
    private readonly Skin _pageSkin = MetaWorld.Skin("PageSkin");
    private readonly SubCategorySkinData _listed = new();
    private readonly SubCategorySkinData _unlisted = new();
    private readonly Shop _shop;
    private readonly Reward _fallback = new() { packName = "Coins100" };
    private readonly Currency _coins = new() { itemName = "Coins" };

    public RewardTests()
    {
        _fallback.contents.Add(new PackContent(_coins, 100));
        _listed.skins.Add(_pageSkin);
        _unlisted.skins.Add(MetaWorld.Skin("Elsewhere"));
        _shop = new GameObject("shop").AddComponent<Shop>();
        _shop.skinPages.AddRange([_unlisted, _listed]);
    }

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
        _shop.MarkInitialized();
        Reward reward = SkinReward();
        reward.OnInitialized();
        Assert.Same(_offered, reward.contents[0].item);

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

        _shop.MarkInitialized();

        Assert.Same(_pageSkin, reward.contents[0].item);
    }

    [Fact]
    public void ARewardWithoutFallback_NeverChanges()
    {
        _shop.MarkInitialized();
        _offered.isCollected = true;
        Reward reward = SkinReward(withFallback: false);
        reward.OnInitialized();
        _pageSkin.Collect(1);

        Assert.Same(_offered, Assert.Single(reward.contents).item);
    }
}
