using Content.Frame;
using Content.Leftovers;
using Engine;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Frame.Values;
using Game.Geometry.Curves;
using Game.Leftovers.Runner;
using Game.Leftovers.Runner.MyNewGame;
using Game.Leftovers.Runner.Track;
using Tests.Engine.PhysicsTests;

namespace Tests.Game.Leftovers.Runner;

/// <summary>
/// Runners of the shipped content on a straight road along +z, stepped by <see cref="RunnerStepper"/>: each physics
/// step gives every runner a path sample on its lane (x = <see cref="RunnerStepper.laneX"/>) level with it, then its
/// physics step; each frame the opponents look ahead and the player turns the camera rig.
/// </summary>
public abstract class RunnerTest : PhysicsTest
{
    protected readonly GlobalBool Started = new(true);
    protected readonly RunnerStepper Stepper;

    protected RunnerTest()
    {
        FrameAssets.Register();
        LeftoversContent.Register();
        Stepper = new GameObject("Stepper").AddComponent<RunnerStepper>();
        Stepper.level = new GameObject("Level").AddComponent<Level>();
    }

    /// <summary>A straight road of <paramref name="length"/> from z = 0 with the given obstacles (lane coordinates).</summary>
    protected Portion Road(float length, params RunnerTrack.Obstacle[] obstacles) => Road(Vector3.zero, Stepper.level, length, obstacles);

    /// <summary>A straight road of the shipped pieces from <paramref name="start"/> along +z, laid as a level lays it for a lone runner.</summary>
    public static Portion Road(Vector3 start, Level? level, float length, params RunnerTrack.Obstacle[] obstacles)
    {
        if (GlobalVariables.instance == null) Resources.Load<GlobalVariables>(FrameAssets.GlobalVariablesPath)!.INIT();
        RunnerTrack.FillGlobalVariables(GlobalVariables.instance!);
        Portion road = RunnerTrack.BuildPortion(new RunnerTrack.Design("Road", length, obstacles, []), start,
            new Material(ShaderKind.Lit, "Obstacle"), new Material(ShaderKind.Lit, "Coin"), new CvGameEvent());
        road.Init(true, 0.2f, 1f, 0, 0f, null, level);
        return road;
    }

    /// <summary>A runner standing at (<paramref name="x"/>, 0, <paramref name="z"/>), stepped on the lane at x.</summary>
    protected T Runner<T>(float x = 0f, float z = 0f) where T : PlayerBase, new()
    {
        T runner = RunnerCharacters.BuildRunner<T>(typeof(T).Name, new Vector3(x, 0f, z), Color.red, Started);
        runner.SetLevel(Stepper.level!);
        runner.Init();
        Stepper.runners.Add(runner);
        Stepper.laneX = x;
        return runner;
    }

    /// <summary>A runner that has started its run, one frame after it was made.</summary>
    protected T Running<T>(float x = 0f, float z = 0f) where T : PlayerBase, new()
    {
        T runner = Runner<T>(x, z);
        Host.Step();
        runner.OnClickedButtonStart();
        return runner;
    }

    protected static Vector3 Position(PlayerBase runner) => runner.Transform.Position;
}

/// <summary>Drives runners as a level would: path samples and physics steps, look-ahead and camera each frame.</summary>
public sealed class RunnerStepper : Behaviour
{
    public readonly List<PlayerBase> runners = new();
    public Level? level;
    public float laneX;
    public bool giveSamples = true;
    public bool started = true;

    protected override void FixedUpdate()
    {
        foreach (PlayerBase runner in runners)
        {
            if (giveSamples) runner.bezierPos = SampleAt(new Vector3(laneX, 0f, runner.Transform.Position.z), runner.bezierPos);
            runner.ONFixedUpdate(started);
        }
    }

    protected override void Update()
    {
        foreach (PlayerBase runner in runners)
            if (runner is IAOpponentBase opponent) opponent.OnUpdate(started);
    }

    protected override void LateUpdate()
    {
        foreach (PlayerBase runner in runners)
            if (runner is Player player) player.OnLateUpdate(started);
    }

    /// <summary>A sample at <paramref name="at"/> facing +z, its right axis +x.</summary>
    public static BezierPos SampleAt(Vector3 at, BezierPos? reuse = null)
    {
        BezierPos sample = reuse ?? new BezierPos();
        sample.globalPosition = at;
        sample.globalRotation = Quaternion.identity;
        sample.globalForward = Vector3.forward;
        sample.globalRight = Vector3.right;
        sample.globalNormal = Vector3.up;
        return sample;
    }
}
