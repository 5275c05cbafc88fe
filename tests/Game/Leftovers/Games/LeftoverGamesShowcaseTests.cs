/*
 * Loads the complete showcase scene through the registered content and checks that its parts work
 * together, where other tests build each part by hand. The constructor registers assets, content
 * and scenes before loading, since the scene is looked up by index. One test then follows the
 * timed sequence of lock, chest, coins and floor, and the other sends a tap through the screen to
 * the night mode button.
 */
using Content.Frame;
using Content.Leftovers;
using Content.Scenes;
using Engine;
using Game.Frame.Boot;
using Game.Leftovers.Games.Birchwood;
using Game.Leftovers.Games.Tamarack;
using Game.Leftovers.Runner.MyNewGame;
using Tests.Engine.Core;
using EndFloor = Game.Leftovers.Games.Yarrow.EndScript;

namespace Tests.Game.Leftovers.Games;

/// <summary>The leftover games' showcase played on the manual clock, as the window plays it.</summary>
public class LeftoverGamesShowcaseTests : EngineTest
{
    public LeftoverGamesShowcaseTests()
    {
        FrameAssets.Register();
        LeftoversContent.Register();
        SceneList.Register();
        Host.Load(SceneIndex.LeftoverGamesShowcase);
    }

    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>()!;

    [Fact]
    public void TheShowcase_OpensTheChestAfterItsLock_FliesEveryCoinToTheRunner_AndBlowsTheFloorAway()
    {
        var chest = Find<ChestAnimation>();
        var marker = Find<LockedCanvas>();
        Host.StepSeconds(1f);
        // The checks follow one timeline: locked at 1 s, open with 12 coins out at 3 s, the coins
        // gone at 5 s and the floor freed at 6 s.
        Assert.True(marker.lockedImage!.ActiveSelf);
        Assert.Empty(chest.coinList);
        Host.StepSeconds(2f);
        Assert.False(marker.lockedImage.ActiveSelf);
        Assert.Equal(12, chest.coinList.Count);
        Host.StepSeconds(2f);
        Assert.All(chest.coinList, c => Assert.False(c.GameObject.ActiveSelf));
        Player runner = Find<Player>();
        Assert.False(runner.isDead);
        Host.StepSeconds(1f);
        EndFloor floor = Find<EndFloor>();
        // The floor is 101 columns by 3 rows, 303 cubes in all.
        Assert.Equal(303, floor.list.Count);
        Assert.All(floor.list, b => Assert.False(b.IsKinematic));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TappingTheNightModeButton_SwitchesTheStoredFlagAndItsImages()
    {
        var button = Find<ButtonNightMode>();
        Host.Step();
        Assert.True(button.imageNight!.ActiveSelf);
        // The tap goes in at a screen position, so moving the button in the scene means changing
        // these coordinates.
        Host.Tap(new Vector2(477f, 897f));
        Host.Step();
        Assert.True(ButtonNightMode.isNightMode);
        Assert.True(button.imageSun!.ActiveSelf);
        Assert.False(button.imageNight.ActiveSelf);
    }
}
