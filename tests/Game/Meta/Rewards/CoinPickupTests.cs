using Content.Meta;
using Engine;
using Game.Meta.Rewards;
using Tests.Game.LevelUI;

namespace Tests.Game.Meta.Rewards;

/// <summary>The coins a level layout places, picked up in the game scene for the level's coins.</summary>
public class CoinPickupTests : LevelUIGameTest
{
    /// <summary>A body of that layer walking from the left through the point, one physics step at a time.</summary>
    private void WalkThrough(int layer, Vector3 point)
    {
        var walker = new GameObject("Walker") { Layer = layer };
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        walker.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        for (float x = -3f; x <= 3f; x += 0.1f)
        {
            walker.Transform.Position = point + new Vector3(x, 0f, 0f);
            Host.Step();
        }
    }

    [Theory]
    [InlineData(Layers.Player, 1)]
    [InlineData(Layers.Default, 0)]
    public void ACoin_CountsOnceForTheLevel_WhenTheFarmerWalksIntoIt(int layer, int counted)
    {
        BootToGame();
        StartLevel();
        var coin = EngineObject.Instantiate(Templates.Get(MetaAssets.CoinPickupTemplate)!).GetComponent<CoinPickup>()!;
        coin.Transform.Position = new Vector3(8f, 0f, 8f);
        Host.Step();

        WalkThrough(layer, coin.Transform.Position);
        WalkThrough(layer, coin.Transform.Position);
        Host.StepSeconds(0.5f);

        Assert.Equal(counted, RewardManager.instance!.coinsEarned);
        Assert.Equal(counted == 0, coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLevelsOfTheGame_PlaceCoinsForTheFarmerToFind()
    {
        BootToGame();
        Assert.NotEmpty(Manager.LevelInstance!.GameObject.GetComponentsInChildren<CoinPickup>());
    }
}
