/*
 * Exercises scene loading as the frame loop carries it out. The constructor registers three scenes
 * whose builders each create one named object, so a test can tell from GameObject.Find which
 * builders ran. Requests for registered scenes take effect in a later Host.Step, which is why the
 * tests compare state around the steps. An unknown build number is settled at once, with a logged
 * error.
 */
using Engine;

namespace Tests.Engine.Core;

public class SceneLoadTests : EngineTest
{
    public SceneLoadTests()
    {
        SceneRegistry.Register(1, "One", _ => new GameObject("one"));
        SceneRegistry.Register(2, "Two", _ => new GameObject("two"));
        SceneRegistry.Register(3, "Three", _ => new GameObject("three"));
    }

    [Fact]
    public void HeldActivationWaitsAtNinetyPercentUntilReleased()
    {
        var op = SceneManager.LoadSceneAsync(2);
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;
        // One frame is enough to finish a released load, as the later step shows, so after five
        // frames only the flag can be holding this one at 0.9.
        Host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Untitled", SceneManager.ActiveSceneName);

        op.AllowSceneActivation = true; // released by any caller
        Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Two", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void TwoSingleLoadsInOneFrameCollapseIntoTheLast()
    {
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);
        // Both requests come before any step, so only scene 3 is built. The dropped operation must
        // still report done, or code waiting on it would wait forever.
        var first = SceneManager.LoadSceneAsync(1);
        SceneManager.LoadScene(3);
        Host.Step();
        Assert.Equal(new[] { "Three" }, loaded);
        Assert.True(first.Superseded);
        Assert.True(first.IsDone);
        Assert.NotNull(GameObject.Find("three"));
        Assert.Null(GameObject.Find("one"));
    }

    [Fact]
    public void AdditiveLoadKeepsTheActiveScene()
    {
        Host.Load(1);
        SceneManager.LoadScene(2, LoadSceneMode.Additive);
        Host.Step();
        Assert.Equal("One", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("one"));
        Assert.NotNull(GameObject.Find("two"));
    }

    [Fact]
    public void UnknownSceneIsLoggedAndReportedDone()
    {
        var op = SceneManager.LoadSceneAsync(42);
        Assert.True(op.IsDone);
        Assert.Contains(Errors, m => m.Contains("42"));
    }

    [Fact]
    public void RoutineCanWaitForALoad()
    {
        var go = new GameObject("loader");
        // A single load destroys the old scene's objects, which would end this routine before it
        // could set done.
        GameObject.DontDestroyOnLoad(go);
        var b = go.AddComponent<Waiter>();
        b.StartRoutine(b.Load());
        Host.Step(3);
        Assert.True(b.done);
        Assert.Equal("Two", SceneManager.ActiveSceneName);
    }

    private sealed class Waiter : Behaviour
    {
        public bool done;
        public System.Collections.IEnumerator Load()
        {
            yield return SceneManager.LoadSceneAsync(2);
            done = true;
        }
    }
}
