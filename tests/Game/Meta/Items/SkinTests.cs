/*
 * Checks the skin registry: what it saves, which notifications it passes on, and which skins it
 * lists or treats as current. Each test builds a MetaWorld from fresh skins and calls Start to
 * load them, except where the state before loading is the point. Saved state is keyed by the
 * skin's item name, so a second world with equal names picks up what the first one left.
 */
using Engine;
using Game.Meta.Items;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Items;

public class SkinTests : EngineTest
{
    [Fact]
    public void CollectedAndEquippedSkins_PersistAcrossARestart()
    {
        var world = new MetaWorld(MetaWorld.Skin("Farmer", unlockAtStart: true), MetaWorld.Skin("Hat")).Start(Host);
        Skin hat = world.Skins.GetSkin(s => s.itemName == "Hat")!;
        world.Skins.CollectSkin(hat);
        hat.IsUsed = true;
        // The first run has to quit before the second host opens the same data directory, or the
        // skins' state might not be on disk yet.
        Host.Quit();

        using var second = new HeadlessHost(Host.DataDirectory);
        // These are new Skin objects, so a collected or used flag on the hat can only come from
        // the saved data.
        var again = new MetaWorld(MetaWorld.Skin("Farmer", unlockAtStart: true), MetaWorld.Skin("Hat")).Start(second);

        Skin hatAgain = again.Skins.GetSkin(s => s.itemName == "Hat")!;
        Assert.True(hatAgain.isCollected);
        Assert.True(hatAgain.isUsed);
        Assert.Same(hatAgain, again.Skins.currentSkin);
        Assert.True(again.Skins.GetSkin(s => s.itemName == "Farmer")!.isCollected);
        Assert.Single(Logged, e => e.Message == "SkinManager Initialized 3"); // the first run only
    }

    [Fact]
    public void SkinFlags_RaiseTheirNotifications_AsTheRegistryReraisesThem()
    {
        var skin = MetaWorld.Skin("Hat");
        var world = new MetaWorld(skin).Start(Host);
        var heard = new List<string>();
        world.Skins.OnSkinPurchasedSuccessfully += s => heard.Add("collected " + s.itemName);
        world.Skins.OnSkinSelected += s => heard.Add("selected " + s.itemName);

        world.Skins.CollectSkin(skin);
        world.Skins.CollectSkin(skin); // again: raised again
        skin.IsUsed = true;
        skin.IsUsed = true;            // the same value: nothing
        skin.IsUsed = false;           // out of use: saved, nothing raised

        Assert.Equal(["collected Hat", "collected Hat", "selected Hat"], heard);
        SavedSkin saved = BinaryPrefs.GetClass<SavedSkin>("Hat")!;
        Assert.True(saved.isCollected);
        Assert.False(saved.isUsed);
    }

    [Fact]
    public void ADisabledSkin_IsNeitherListedNorGivenAtStart()
    {
        // Being unlocked at start would normally give the skin, so the last assert shows that the
        // disabled state wins.
        var hidden = MetaWorld.Skin("Hidden", unlockAtStart: true, enabled: false);
        var world = new MetaWorld(hidden, MetaWorld.Skin("Shown")).Start(Host);

        Assert.Equal(["Shown"], world.Skins.GetSkins(_ => true).Select(s => s.itemName));
        Assert.False(hidden.isCollected);
    }

    [Fact]
    public void LosingASkin_TakesItOutOfUse_WithoutNotifications()
    {
        var skin = MetaWorld.Skin("Hat");
        var world = new MetaWorld(skin).Start(Host);
        world.Skins.CollectAllSkins();
        skin.IsUsed = true;
        // The listeners are attached after collecting and equipping, so the count covers only what
        // LoseAllSkins raises.
        int heard = 0;
        world.Skins.OnSkinPurchasedSuccessfully += _ => heard++;
        world.Skins.OnSkinSelected += _ => heard++;

        // With false the collected skins are kept; only the call with true takes them away and
        // clears their use.
        world.Skins.LoseAllSkins(false);
        Assert.True(skin.isCollected);
        world.Skins.LoseAllSkins(true);

        Assert.False(skin.isCollected);
        Assert.False(skin.isUsed);
        Assert.Equal(0, heard);
        Assert.False(BinaryPrefs.GetClass<SavedSkin>("Hat")!.isCollected);
    }

    [Fact]
    public void TheCurrentSkin_KeepsItsDesignerValue_WhenNoSkinIsUsed()
    {
        var chosen = MetaWorld.Skin("Chosen");
        var world = new MetaWorld(MetaWorld.Skin("Other"));
        // Set before Start, because the registry settles its current skin while starting. Neither
        // skin is in use, so the preset one must stay.
        world.Skins.currentSkin = chosen;
        world.Start(Host);

        Assert.Same(chosen, world.Skins.currentSkin);
    }

    [Fact]
    public void Lookups_BeforeTheItemManagerIsReady_FindNothing()
    {
        var world = new MetaWorld(MetaWorld.Skin("Hat"));
        // The world is not started, so its object is still inactive. The hat is already in the
        // items list, which means the empty results come from the unloaded state and not from an
        // empty list.
        world.Skins.itemManager = world.Items; // the item manager exists but has not loaded yet

        Assert.Null(world.Skins.GetSkin(_ => true));
        Assert.Empty(world.Skins.GetSkins(_ => true));
        Assert.Null(world.Items.GetItem(_ => true));
        Assert.Empty(world.Items.GetPacks());
    }
}
