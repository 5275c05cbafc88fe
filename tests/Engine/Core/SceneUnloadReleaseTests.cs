using System.Runtime.CompilerServices;
using Engine;

namespace Tests.Engine.Core;

/// <summary>
/// What an unloaded scene's objects leave in the engine's systems is let go of at the unload: a body that moved in the
/// last step (the physics library keeps its moved shapes listed), a running tween, the sun, a queued destroy.
/// </summary>
public class SceneUnloadReleaseTests : EngineTest
{
    public SceneUnloadReleaseTests()
    {
        SceneRegistry.Register(1, "Busy", _ =>
        {
            var ground = new GameObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
            var sun = new GameObject("sun").AddComponent<Light>();
            RenderSettings.Sun = sun;
            Tween.Move(ground.Transform, new Vector3(0f, -1f, 0f), 100f);
        });
        SceneRegistry.Register(2, "Next", _ => new GameObject("next"));
    }

    [Fact]
    public void AnUnloadedScene_CanBeCollectedBeforeTheNextIsBuilt()
    {
        Host.Load(1);
        Host.Step(10); // the ball falls: moved at every step
        WeakReference[] old = Watch();
        Assert.True(old.Length >= 8);
        EngineObject.Destroy(GameObject.Find("ball")); // queued while the next scene's load is asked for
        int alive = -1;
        SceneManager.SceneUnloaded += _ =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            alive = old.Count(w => w.IsAlive);
        };
        SceneManager.LoadScene(2);
        Host.Step();
        Assert.Equal(0, alive);
        Host.Step(5);
        Assert.Equal("Next", SceneManager.ActiveSceneName);
        Assert.Empty(Errors);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Watch() =>
        SceneManager.ActiveScene!.GetRootGameObjects()
            .SelectMany(go => go.GetComponents<Component>().Cast<EngineObject>().Append(go))
            .Select(o => new WeakReference(o)).ToArray();
}
