/*
 * Checks the two cheat buttons, first on a shop world with one skin given at the start and two
 * sold for currency, then on a host without the managers, where each click must log one warning
 * and no error.
 */
using Engine;
using Game.Leftovers.Tools;
using Game.Meta.Items;
using Tests.Engine.Core;
using Tests.Game.Meta;
using Tests.Game.Meta.SkinShop;

namespace Tests.Game.Leftovers.Tools;

public class SkinCheatButtonTests : EngineTest
{
    [Fact]
    public void UnlockGivesEverySkin_AndLockTakesBackAllButTheSkinsGivenAtStart()
    {
        Skin farmer = MetaWorld.Skin("Farmer", unlockAtStart: true);
        ShopWorld world = new ShopWorld(currencySkins: ["Hat", "Boots"], videoSkins: [], chestSkins: [], given: farmer).Start(Host);
        Skin hat = world.SkinNamed("Hat"), boots = world.SkinNamed("Boots");
        var button = new GameObject("Cheats").AddComponent<SkinCheatButton>();

        button.OnUnlockAllSkinsClicked();
        Assert.True(farmer.isCollected && hat.isCollected && boots.isCollected);

        // Marking the hat as used first gives the last assertion its meaning: locking must clear
        // the used mark together with the collected one, or a locked skin would stay in use.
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
