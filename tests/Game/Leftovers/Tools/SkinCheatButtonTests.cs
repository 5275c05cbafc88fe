using Engine;
using Game.Leftovers.Tools;
using Game.Meta.Items;
using Game.Meta.Placeholders;
using Tests.Engine.Core;
using Tests.Game.Meta;

namespace Tests.Game.Leftovers.Tools;

public class SkinCheatButtonTests : EngineTest
{
    [Fact]
    public void UnlockGivesEverySkin_AndLockTakesBackAllButTheSkinsGivenAtStart()
    {
        Skin farmer = MetaWorld.Skin("Farmer", unlockAtStart: true), hat = MetaWorld.Skin("Hat"), boots = MetaWorld.Skin("Boots");
        new MetaWorld(farmer, hat, boots).Start(Host);
        var shop = new GameObject("Shop").AddComponent<Shop>();
        shop.skinPages.Add(new SubCategorySkinData { skins = [farmer, hat, boots] });
        var button = new GameObject("Cheats").AddComponent<SkinCheatButton>();

        button.OnUnlockAllSkinsClicked();
        Assert.True(farmer.isCollected && hat.isCollected && boots.isCollected);

        hat.IsUsed = true;
        button.OnLockAllSkinsClicked();
        Assert.True(farmer.isCollected);
        Assert.False(hat.isCollected || boots.isCollected || hat.isUsed);
    }

    [Fact]
    public void WithoutTheManagers_TheButtonsOnlyWarn()
    {
        var button = new GameObject("Cheats").AddComponent<SkinCheatButton>();

        button.OnUnlockAllSkinsClicked();
        button.OnLockAllSkinsClicked();

        Assert.Equal(2, Logged.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("SkinCheatButton")));
        Assert.Empty(Errors);
    }
}
