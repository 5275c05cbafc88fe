/*
 * Checks how chest room keys are picked up, counted, shown and spent. Each test loads the meta
 * scene first, because the keys manager, the module wrapper and the pop-up are reached through
 * their static instances. Keys arrive either by setting the count directly or through a
 * KeyCollectable, and TryOpenChestRoom spends them when the wrapper can show the room.
 */
using Engine;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Meta.Rewards;

namespace Tests.Game.Meta.Rewards;

public class ChestRoomKeysTests : MetaSceneTest
{
    private static ChestRoomKeysManager Keys => ChestRoomKeysManager.Instance!;

    /// <summary>The game's module wrapper, without its chest room when asked.</summary>
    private static RVWrapper Wrapper(bool withChestRoom)
    {
        RVWrapper wrapper = RVWrapper.Instance!;
        // The module is recognised by the name of its game object. This needs the scene loaded,
        // since the wrapper instance comes from it.
        if (!withChestRoom)
            wrapper.rvModules.RemoveAll(m => m.GameObject.Name == ChestRoomKeysManager.ChestRoomModuleName);
        return wrapper;
    }

    /// <summary>
    /// Two keys are too few. Three or four both open the room and leave 0, so the whole stock is
    /// spent and not just three. With no chest room module, the three keys stay.
    /// </summary>
    [Theory]
    [InlineData(2, true, false, 2)]
    [InlineData(3, true, true, 0)]
    [InlineData(4, true, true, 0)]
    [InlineData(3, false, false, 3)]
    public void TheLevelEndCheck_SpendsKeysOnlyWhenTheChestRoomIsShown(int held, bool chestRoomModule, bool opened, int left)
    {
        Load();
        RVWrapper wrapper = Wrapper(chestRoomModule);
        Keys.keysCount = held;

        Assert.Equal(opened, Keys.TryOpenChestRoom());

        Assert.Equal(left, Keys.keysCount);
        Assert.Equal(opened, wrapper.VisibilityState);
        if (opened)
            Assert.Equal("ChestRoom", wrapper.rvModuleAuthorized!.Name);
    }

    [Fact]
    public void WithoutAModuleWrapper_TheKeysAreKept()
    {
        Load();
        // Destroyed at once, so that the wrapper is already gone when the keys are checked in the
        // same frame.
        EngineObject.DestroyImmediate(RVWrapper.Instance!.GameObject);
        Keys.keysCount = 3;

        Assert.False(Keys.TryOpenChestRoom());
        Assert.Equal(3, Keys.keysCount);
    }

    [Theory]
    [InlineData(true, 5, true)]
    [InlineData(true, 4, false)]
    [InlineData(false, 5, false)]
    public void AKeyMayAppear_TwoLevelsAfterTheLast_WhileTheChestRoomIsOn(bool chestRoomOn, int level, bool expected)
    {
        Load();
        var flags = Content.Meta.MetaAssets.Load<ABTestHandlerSO>(Content.Frame.FrameAssets.ABTestHandlerSOPath);
        flags.INIT();
        flags.LoadResources();
        flags.USE_CHEST_ROOM!.value = chestRoomOn;
        // Records level 3 as the last one with a key, so level 4 is too early and level 5 is the
        // first that may spawn another. The flag is set before this, after the A/B resources are
        // loaded.
        Keys.ComputeKeyCollected(3);

        Assert.Equal(expected, Keys.ShouldSpawnKey(level));
    }

    /// <summary>
    /// Builds a key by hand at the origin; the collider has to be a trigger and is assigned to the
    /// key explicitly.
    /// </summary>
    private static KeyCollectable Key()
    {
        var go = new GameObject("Key");
        var collider = go.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        var key = go.AddComponent<KeyCollectable>();
        key.Collider = collider;
        return key;
    }

    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(10, 1, 0)]
    public void AKey_CountsOnceForTheLevel_WhenTouchedFromTheDefaultLayer(int layer, int touches, int counted)
    {
        Load();
        CurrentLevel.instance!.currentLevel = 7;
        KeyCollectable key = Key();
        var toucher = new GameObject("Toucher") { Layer = layer }.AddComponent<SphereCollider>();

        // Calls the trigger handler directly, without physics. Two touches from layer 0 count
        // once, and a touch from layer 10 leaves the key uncollected.
        for (int i = 0; i < touches; i++)
            key.OnTriggerEnter(toucher);

        Assert.Equal(counted, Keys.keysCount);
        Assert.Equal(counted == 1 ? 7 : 0, Keys.lastCollectedKey);
        Assert.Equal(counted == 1, key.collected);
    }

    [Fact]
    public void AKey_IsPickedUpByABodyWalkingThroughIt()
    {
        Load();
        Key();
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-3f, 0f, 0f);
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        walker.AddComponent<SphereCollider>().Radius = 0.3f;

        // Moves 0.1 per step from x = -3 to x = 3, through the key at the origin, with a frame
        // after each move so that physics can notice the overlap.
        for (int i = 1; i <= 60; i++)
        {
            body.MovePosition(new Vector3(-3f + i * 0.1f, 0f, 0f));
            Host.Step();
        }

        Assert.Equal(1, Keys.keysCount);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    public void TheKeyPopUp_LightsOneIconPerKeyHeld(int keys, int lit)
    {
        Load();
        for (int i = 0; i < keys; i++)
            Keys.ComputeKeyCollected(1);
        KeyPopUp popUp = KeyPopUp.Instance!;
        // Icons light up one after another, 0.2 s apart, with 0.1 s to spare: two keys need 0.5 s.
        // Four keys still light three icons, because there are only three.
        Host.StepSeconds(0.2f * lit + 0.1f);

        Assert.True(popUp.m_KeyContainer!.GameObject.ActiveSelf);
        Color[] colours = popUp.m_KeyIcons.Select(icon => icon.m_KeyIcon!.Color).ToArray();
        Assert.Equal(3, colours.Length);
        Assert.Equal(lit, colours.Count(c => c == Color.white));
        Assert.Equal(3 - lit, colours.Count(c => c == Color.black));

        Host.StepSeconds(1.6f);
        Assert.False(popUp.m_KeyContainer.GameObject.ActiveSelf);
    }
}
