/*
 * Pins down when behaviour hooks run as scenes load and objects are activated, spawned, destroyed
 * or fail. Tests build objects, advance the host by frames and compare the order of entries in
 * Probe.Journal, or read counters in small behaviours of their own. Loads and destroys are
 * requested first and take effect during a later Host.Step, so assertions stand on both sides of
 * that step. Changes of active state run their hooks inside the SetActive call.
 */
using Engine;

namespace Tests.Engine.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// The journal is static and would otherwise still hold entries from an earlier test.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    private static Probe AddProbe(GameObject go, string id)
    {
        // The id is assigned only after AddComponent returns. Tests that compare awake or enable
        // entries therefore add the probe beneath an inactive object.
        var p = go.AddComponent<Probe>();
        p.id = id;
        return p;
    }

    [Fact]
    public void SceneLoadRunsCreatedEnabledLoadedStartThenFrames()
    {
        SceneRegistry.Register(1, "One", _ =>
        {
            var a = new GameObject("a");
            // fields set by the builder are visible in the created hook: nothing runs while building
            a.AddComponent<Probe>().id = "a";
            var b = new GameObject("b");
            b.Transform.SetParent(a.Transform);
            b.AddComponent<Probe>().id = "b";
        });
        SceneManager.SceneLoaded += (s, _) => Probe.Journal.Add("loaded:" + s.Name);
        SceneManager.ActiveSceneChanged += (_, s) => Probe.Journal.Add("active:" + s.Name);
        SceneManager.SceneUnloaded += s => Probe.Journal.Add("unloaded:" + s.Name);

        SceneManager.LoadScene(1);
        Assert.Empty(Probe.Journal); // takes effect at the next frame
        // The list below expects exactly one fixed step in this frame, so the frame length is set
        // explicitly.
        Host.FrameDelta = 1f / 60f;
        Host.Step();

        // The old scene goes first. Awake and enable then run as a pair for each object, parent
        // before child, and both scene events follow. Both starts come before the first fixed
        // step, and both updates before the first late update.
        Assert.Equal(new[]
        {
            "unloaded:Untitled",
            "a.awake", "a.enable", "b.awake", "b.enable",
            "loaded:One", "active:One",
            "a.start", "b.start",
            "a.fixed", "b.fixed",
            "a.update", "b.update", "a.late", "b.late",
        }, Probe.Journal);
        Assert.Equal("One", SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.ActiveSceneBuildIndex);
    }

    [Fact]
    public void DisabledDuringCreatedHookGetsNoStartNorFrames()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        var p = go.AddComponent<SelfDisabling>();
        // Activation runs Awake, which disables the component at once. Start is then held back,
        // not lost: it runs in the first frame after Enabled is set again.
        go.SetActive(true);
        Host.Step(3);
        Assert.True(p.awoken);
        Assert.False(p.started);
        Assert.Equal(0, p.updates);
        p.Enabled = true;
        Host.Step();
        Assert.True(p.started);
        Assert.Equal(1, p.updates);
    }

    private sealed class SelfDisabling : Behaviour
    {
        public bool awoken, started;
        public int updates;
        protected override void Awake() { awoken = true; Enabled = false; }
        protected override void Start() => started = true;
        protected override void Update() => updates++;
    }

    [Fact]
    public void ComponentOnInactiveObjectIsCreatedOnFirstActivation()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        AddProbe(child, "c");
        Assert.Empty(Probe.Journal);
        // The child's own flag stays true; the inactive parent alone makes it inactive in the
        // hierarchy and holds back its hooks.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.awake", "c.enable" }, Probe.Journal);
        // Awake runs once in a component's life, so this second round adds only a disable and an
        // enable.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "c.awake", "c.enable", "c.disable", "c.enable" }, Probe.Journal);
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameAndThenComparesNull()
    {
        var go = new GameObject("doomed");
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        var p = AddProbe(go, "p");
        var q = AddProbe(child, "q");
        // Lets the start hooks run before the journal is cleared, which leaves only the entries of
        // the frame that destroys the objects.
        Host.Step();
        Probe.Journal.Clear();

        GameObject.Destroy(go);
        Assert.True(go != null);         // still alive until the end of the frame
        Assert.False(go.IsDestroyed);
        // The objects still get this whole frame. At its end both disable hooks run before the
        // first destroy hook.
        Host.Step();

        // The variables still hold references; the engine's own comparison and bool conversion
        // treat a destroyed object as null. Destroying the parent takes the child and its
        // component along.
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.True(child == null);
        Assert.False((bool)q);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Equal(new[] { "p.fixed", "q.fixed", "p.update", "q.update", "p.late", "q.late", "p.disable", "q.disable", "p.destroy", "q.destroy" }, Probe.Journal);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        var go = new GameObject("later");
        GameObject.Destroy(go, 0.5f);
        // 0.4 s is short of the 0.5 s delay, and the next step brings the total to 0.6 s.
        Host.StepSeconds(0.4f);
        Assert.True(go);
        Host.StepSeconds(0.2f);
        Assert.False(go);
    }

    [Fact]
    public void DestroyingAComponentLeavesTheObject()
    {
        var go = new GameObject("o");
        var p = AddProbe(go, "p");
        GameObject.Destroy(p);
        Host.Step();
        Assert.True(go);
        Assert.Null(go.GetComponent<Probe>());
        Assert.Contains("p.destroy", Probe.Journal);
    }

    [Fact]
    public void ObjectsCreatedDuringAFrameAreCreatedInsideTheCallAndStartBeforeTheirFirstFrame()
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        // The spawner's Update creates the probe in this frame. The probe gets awake and enable
        // immediately, but no start or frame hooks until the next step.
        Host.Step();
        Assert.Equal(new[] { "s.awake", "s.enable" }, Probe.Journal); // created inside the spawning call
        Host.Step();
        Assert.Equal(new[] { "s.awake", "s.enable", "s.start", "s.fixed", "s.update", "s.late" }, Probe.Journal);
        Assert.NotNull(spawner.spawned);
    }

    private sealed class Spawner : Behaviour
    {
        public Probe? spawned;
        protected override void Update()
        {
            // Spawns only once; a second probe would add its own entries to the journal in the
            // next frame.
            if (spawned is not null) return;
            var go = new GameObject("spawned");
            // Off while the id is set, so that the awake entry already carries it.
            go.SetActive(false);
            spawned = go.AddComponent<Probe>();
            spawned.id = "s";
            go.SetActive(true);
        }
    }

    [Fact]
    public void KeptObjectsSurviveSingleLoadsAndAreFound()
    {
        SceneRegistry.Register(1, "One", _ => new GameObject("scene-one"));
        SceneRegistry.Register(2, "Two", _ => new GameObject("scene-two"));
        Host.Load(1);
        var kept = new GameObject("kept");
        kept.AddComponent<Probe>().id = "k";
        // Moves the object out of scene One into a scene of its own, which the load of scene Two
        // does not unload.
        GameObject.DontDestroyOnLoad(kept);
        Host.Load(2);
        Assert.True(kept);
        Assert.Null(GameObject.Find("scene-one"));
        Assert.NotNull(GameObject.Find("scene-two"));
        Assert.Same(kept.GetComponent<Probe>(), GameObject.FindObjectOfType<Probe>());
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);
    }

    [Fact]
    public void FindsHonourActiveStateUnlessAsked()
    {
        var a = new GameObject("a");
        var probe = AddProbe(a, "a");
        // Both the search by type and the search by name skip the object now; includeInactive
        // brings it back for the type search.
        a.SetActive(false);
        Assert.Null(GameObject.FindObjectOfType<Probe>());
        Assert.Same(probe, GameObject.FindObjectOfType<Probe>(includeInactive: true));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void ThrowingHookIsLoggedAndOthersStillRun()
    {
        // The failing object is created before the good one, to show that an exception in one
        // Update does not end the frame for the rest.
        new GameObject("bad").AddComponent<Thrower>();
        var good = AddProbe(new GameObject("good"), "g");
        Host.Step();
        Assert.Contains("g.update", Probe.Journal);
        Assert.Contains(Errors, m => m.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Switched : Behaviour
    {
        public int enabled, disabled;
        protected override void OnEnable() => enabled++;
        protected override void OnDisable() => disabled++;
    }

    [Fact]
    public void SwitchingAnObjectOffAndOn_RunsItsChildsHooks_AndOnceWarmMakesNoGarbage()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        Switched hooks = child.AddComponent<Switched>();
        Host.Step();
        // One unmeasured round lets allocations that happen only on first use take place before
        // counting starts.
        parent.SetActive(false);
        parent.SetActive(true);

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            parent.SetActive(false);
            parent.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Enabled: 1 at creation + 1 in the warm-up + 10 in the loop = 12. Disabled: 1 + 10 = 11,
        // as creation disables nothing.
        Assert.Equal((12, 11), (hooks.enabled, hooks.disabled));
    }
}
