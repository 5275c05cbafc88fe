/*
 * Boots into the game scene, taps to start its level, then runs one runner into an obstacle 8
 * units along a road laid 500 units away. The runner is built with the GlobalBool loaded from
 * GameHasStartedPath, so it runs under the same started value as the game. Its death must raise a
 * completion of level 1 without success, clear the manager's started state and leave the current
 * level at 1.
 */
using Content.Frame;
using Content.Leftovers;
using Content.Scenes;
using Engine;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Fade;
using Game.Frame.Flow;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Leftovers.Runner.MyNewGame;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Runner;

/// <summary>A runner in the game scene after a real boot, under the game manager's level flow.</summary>
public class RunnerGameOverTests : EngineTest
{
    public RunnerGameOverTests()
    {
        FrameAssets.Register();
        LeftoversContent.Register();
        SceneList.Register();
    }

    [Fact]
    public void ThePlayerHittingAnObstacle_EndsTheRunningLevelAsAGameOver()
    {
        Host.Load(SceneIndex.Boot);
        // The tap below has to wait for the fade canvas to be hidden.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && FadeManager.instance != null
            && !FadeManager.instance.canvasHidder!.GameObject.ActiveSelf, 400));
        var completed = new List<(int level, bool success)>();
        var listener = new GameObject("Level completed");
        // Kept inactive until gameEvent and the callback are set, so the component does not become
        // active without its event.
        listener.SetActive(false);
        var l = listener.AddComponent<CvGameEventListenerIntBoolInt>();
        l.gameEvent = FlowAssets.Load<CvGameEventIntBoolInt>(FlowAssets.LevelCompletedPath);
        l.Action.AddListener((level, success, _) => completed.Add((level, success)));
        listener.SetActive(true);
        Host.Tap(new Vector2(270f, 480f));
        Host.Step();
        GameManager manager = GameManager.instance!;
        Assert.True(manager.gameHasStarted);

        // a runner's road far from the farm, sharing the game's level-started value
        var far = new Vector3(500f, 0f, 0f);
        RunnerTest.Road(far, null, 30f, new RunnerTrack.Obstacle(-1f, 1f, 8f));
        var started = Resources.Load<GlobalBool>(FlowAssets.GameHasStartedPath)!;
        Player player = RunnerCharacters.BuildRunner<Player>("Runner", far, Color.red, started);
        var stepper = new GameObject("Stepper").AddComponent<RunnerStepper>();
        stepper.runners.Add(player);
        // The path samples must lie on the distant road; at the default lane 0 they would be 500
        // units to the runner's left.
        stepper.laneX = far.x;
        player.Init();
        player.OnClickedButtonStart();

        Assert.True(Host.StepUntil(() => player.isDead, 120));
        Assert.Equal([(1, false)], completed);
        Assert.False(manager.gameHasStarted);
        Assert.Equal(1, CurrentLevel.Get());
    }
}
