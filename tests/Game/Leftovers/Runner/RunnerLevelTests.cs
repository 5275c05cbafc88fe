/*
 * Plays the runner scene through PlayScript, which registers the assets, loads the scene and feeds
 * a parsed pointer script to the host frame by frame. The tests then inspect the driver it
 * returns: the race result, the runners, the track pieces and the race widgets. State that changes
 * during the race has to be gathered in the per-frame callback, because PlayScript returns only
 * when the race or the script is over.
 */
using Content.Frame;
using Content.Leftovers;
using Content.Scenes;
using Desktop;
using Engine;
using Game.Frame.Boot;
using Game.Frame.Values;
using Game.Geometry.Curves;
using Game.Geometry.Splines;
using Game.Leftovers.Runner;
using Game.Leftovers.Runner.Track;
using Game.LevelUI.Widgets;
using Game.Meta.Features.Smileys;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Runner;

/// <summary>The runner scene played on the manual clock with the shipped drag script, as the window plays it.</summary>
public class RunnerLevelTests : EngineTest
{
    /// <summary>Loads the scene and plays the script frame by frame until the level ends or the script quits.</summary>
    private RunnerLevelDriver PlayScript(string script, Action? eachFrame = null)
    {
        FrameAssets.Register();
        SceneList.Register();
        Host.Load(SceneIndex.RunnerLevel);
        var player = new InputScriptPlayer(InputScript.Parse(script, new List<string>()));
        RunnerLevelDriver driver = GameObject.Find(RunnerLevel.DriverName)!.GetComponent<RunnerLevelDriver>()!;
        // The 30 second cap ends a run in which the level does not end and the script does not
        // quit, so a stuck race fails on the assertions and does not hang.
        while (!player.QuitRequested && !driver.ended && Time.UnscaledTimeSinceStart < 30f)
        {
            // The script is advanced first and its pointer copied to the host before the step, so
            // the frame reacts to the input of its own time.
            player.Update(Time.UnscaledTimeSinceStart, WindowInput.ProjectWorld, Host.Keys);
            Host.Pointer = player.Position;
            Host.PointerDown = player.Down;
            Host.Step();
            eachFrame?.Invoke();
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
        // the limbs kept up with the runners round the bends
        static Transform Arm(GameObject skin) => skin.GetComponentsInChildren<Transform>(true).First(t => t.Name == RunnerCharacters.ArmL);
        // Local positions leave out where the runner stands on the track, so what remains is the
        // arm's drift from its place in the skin template.
        Vector3 shoulder = Arm(Templates.Get(RunnerCharacters.SprinterSkinTemplate)!).LocalPosition;
        foreach (PlayerBase runner in driver.opponents.Append<PlayerBase>(driver.player))
        {
            Vector3 arm = Arm(runner.GameObject).LocalPosition;
            Assert.True((arm - shoulder).magnitude < 0.1f, $"{runner.Name}'s arm at {arm}, its shoulder at {shoulder}");
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheTrackWinds_AndEveryLaneHasFloorAndGroundAllAlongIt_WithTheRaceGroundsStripesAndKerbsOnThePlayersPieces()
    {
        // The script does nothing but quit, since the checks concern the laid track and not the
        // race.
        RunnerLevelDriver driver = PlayScript("1 quit\n");

        List<BezierPos> path = driver.playerTrack.SelectMany(p => p._bezierPoints).ToList();
        Assert.True(path.Max(s => s.globalPosition.x) > 2f, "the track does not wind");
        // Lanes are sideways offsets from the player's path, whose own lane is 0.
        var lanes = new List<float> { 0f };
        lanes.AddRange(driver.opponentLanes);
        // Takes samples 5, 15, 25 and so on, which keeps the number of raycasts down while still
        // covering the length of the path.
        foreach (BezierPos sample in path.Where((_, i) => i % 10 == 5))
            foreach (float lane in lanes)
            {
                // The offset follows the sample's own right axis, so the probe stays on its lane
                // in bends. Starting 3 above the path, a ray of length 5 reaches 2 below it.
                Vector3 above = sample.globalPosition + sample.globalRight * lane + Vector3.up * 3f;
                // Probes both sides of the lane centre: lane 0 is tested at -1.5 and 1.5, so a
                // floor that is too narrow fails.
                foreach (float across in new[] { -1.5f, 1.5f })
                {
                    Vector3 from = above + sample.globalRight * across;
                    // Triggers are ignored and the mask holds the floor layer alone, so the ground
                    // trigger cannot pass for a floor.
                    Assert.True(Physics.Raycast(from, Vector3.down, out RaycastHit floor, 5f, 1 << Layers.Floor, QueryTriggerInteraction.Ignore),
                        $"no floor under lane {lane} at {from}");
                    Assert.Equal(RunnerTrack.FloorAboveGround, floor.Point.y, 2);
                    // the ground is a trigger; obstacles and runners on the way down are solid
                    Assert.True(Physics.RaycastAll(from, Vector3.down, 5f, 1 << Layers.Default, QueryTriggerInteraction.Collide)
                        .Any(hit => hit.Collider!.IsTrigger), $"no ground under lane {lane} at {from}");
                }
            }

        GlobalVariables variables = GlobalVariables.instance!;
        foreach (Portion piece in driver.playerTrack)
        {
            MeshAlongSplineV2[] covers = piece.GetComponentsInChildren<MeshAlongSplineV2>();
            // Covers are recognised by the content of their template list. Single also fails when
            // a piece has no such cover or two of them.
            MeshAlongSplineV2 ground = covers.Single(c => c.meshTemplate.SequenceEqual(variables.oneOpponentGroundTemplates));
            // Compares the first two renderers, in order; further ones are not checked.
            Assert.Equal([variables.ground1Mat, variables.ground2Mat], ground.renderers.Take(2).Select(r => r.SharedMaterial));
            Assert.Single(covers, c => c.meshTemplate.SequenceEqual(variables.groundRailsTemplates));
        }
        // One cover per opponent piece means that the separate ground and rail covers of the
        // player's pieces are absent here.
        Assert.All(driver.opponentPortions, p => Assert.Single(p.GetComponentsInChildren<MeshAlongSplineV2>()));
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutSteering_ThePlayerRunsIntoThePillarAndTheLevelIsLost()
    {
        // A tap without a drag gives no sideways movement, and the quit comes before PlayScript's
        // own 30 second cap.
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

    [Fact]
    public void TheRace_PopsASmileyAtTheStart_AndWhenTheLeadChanges_AndItsTrackFollowsTheRunnersToTheFinish()
    {
        // Holds the sprites in order of appearance with consecutive repeats dropped: A, A, B, A is
        // kept as A, B, A.
        var shown = new List<Sprite>();
        SmileyManager? smileys = null;
        RunnerLevelDriver driver = PlayScript(File.ReadAllText(RepositoryFiles.At(RunnerLevel.SteerScript)), () =>
        {
            // Looked up inside the callback because the scene is not loaded until PlayScript runs.
            smileys ??= EngineObject.FindObjectOfType<SmileyManager>();
            Sprite? sprite = smileys?.SpriteRenderer?.Sprite;
            if (sprite != null && (shown.Count == 0 || !ReferenceEquals(shown[^1], sprite))) shown.Add(sprite);
        });

        SmileyConfig config = smileys!.Config!;
        Assert.Contains(shown[0], config.GameStartedSmileys);
        // The first sprite belongs to the start, so a lead change has to show among the later
        // ones.
        Assert.True(shown.Skip(1).Any(s => config.PlayerGetFirstSmileys.Contains(s) || config.OpponentGetFirstSmileys.Contains(s)),
            "no smiley when the lead changed");
        Assert.True(smileys._playerReachedLine);
        var track = EngineObject.FindObjectOfType<UIRaceProgressionManager>()!;
        Assert.Equal(1f, track._progressionPourcentPlayer!.value, 2);
        // At full progress the player's marker must sit on the end reference, compared to one
        // decimal.
        Assert.Equal(track.refPos1!.LocalPosition.x, track._progressionPlayer!.Transform.LocalPosition.x, 1);
        Assert.All(track._progressionPourcentChallengers!.value, p => Assert.InRange(p, 0.5f, 1f));
    }
}
