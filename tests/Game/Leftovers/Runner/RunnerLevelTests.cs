using Content.Frame;
using Content.Scenes;
using Desktop;
using Engine;
using Game.Frame.Boot;
using Game.Leftovers.Runner;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Runner;

/// <summary>The runner scene played on the manual clock with the shipped drag script, as the window plays it.</summary>
public class RunnerLevelTests : EngineTest
{
    /// <summary>Loads the scene and plays the script frame by frame until the level ends or the script quits.</summary>
    private RunnerLevelDriver PlayScript(string script)
    {
        FrameAssets.Register();
        SceneList.Register();
        Host.Load(SceneIndex.RunnerLevel);
        var player = new InputScriptPlayer(InputScript.Parse(script, new List<string>()));
        RunnerLevelDriver driver = GameObject.Find(RunnerLevel.DriverName)!.GetComponent<RunnerLevelDriver>()!;
        while (!player.QuitRequested && !driver.ended && Time.UnscaledTimeSinceStart < 30f)
        {
            player.Update(Time.UnscaledTimeSinceStart, WindowInput.ProjectWorld, Host.Keys);
            Host.Pointer = player.Position;
            Host.PointerDown = player.Down;
            Host.Step();
        }
        return driver;
    }

    [Fact]
    public void TheShippedDragScript_SteersThePlayerRoundEveryObstacleToTheFinish()
    {
        RunnerLevelDriver driver = PlayScript(File.ReadAllText(RepositoryFiles.At(RunnerLevel.SteerScript)));

        Assert.True(driver.playerFinished, "the player did not reach the finish");
        Assert.False(driver.player!.isDead);
        Assert.True(driver.coins >= 10, $"{driver.coins} coins collected");
        Assert.All(driver.opponents, o => Assert.False(o.isDead, o.Name + " hit an obstacle"));
        Assert.True(driver.player.Transform.Position.z >= driver.finishDistance);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutSteering_ThePlayerRunsIntoThePillarAndTheLevelIsLost()
    {
        RunnerLevelDriver driver = PlayScript("0.5 tap 50% 40%\n20 quit\n");

        Assert.True(driver.ended);
        Assert.False(driver.playerFinished);
        Assert.True(driver.player!.isDead);
        Assert.Equal(RunnerLevelDriver.GameOver, driver.message!.Text);
        PlayerBase player = driver.player;
        Assert.False(player.selfCollider!.Enabled);
        Assert.All(driver.opponents, o => Assert.False(o.isDead, o.Name + " hit an obstacle"));
        Assert.Empty(Errors);
    }
}
