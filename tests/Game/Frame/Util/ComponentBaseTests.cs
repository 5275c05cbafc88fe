/*
 * Exercises singletons, cached transforms, run-once callbacks, selectors, stored dictionaries and
 * saved placements on a stepped test host. Small subclasses give the bases something concrete to
 * drive: Solo counts its Init calls in a static field, and Pager logs its hooks in the order they
 * arrive. A test builds objects, calls the base members, steps the host or loads a scene where
 * frames matter, then checks both the result and what was recorded.
 */
using Engine;
using Game.Frame.Util;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Util;

public class Solo : MonoSingleton<Solo>
{
    /// <summary>
    /// Static, so it adds up over every copy made during a test; an instance field could not show
    /// that a second copy skipped Init.
    /// </summary>
    public static int Inits;
    public string id = "";
    public override void Init() => Inits++;
}

public class Cached : CvBehaviour
{
}

public class Pager : Selector<string>
{
    public bool cyclic;
    public List<string> items = new();
    public readonly List<string> Calls = new();

    public override List<string> Objects { get => items; set => items = value; }
    public override bool Cyclic => cyclic;
    protected override void OnAwake() => Calls.Add("awake");
    protected override void OnNextObject() => Calls.Add("next");
    protected override void OnPreviousObject() => Calls.Add("previous");
    protected override void OnObjectChanged() => Calls.Add("changed");
}

public class ComponentBaseTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, so the static count starts at 0 each
    /// time.
    /// </summary>
    public ComponentBaseTests() => Solo.Inits = 0;

    [Fact]
    public void SecondSingletonDestroysItsObjectAndTheFirstStays()
    {
        Assert.Null(Solo.Instance); // never created on demand
        var first = new GameObject("a").AddComponent<Solo>();
        var secondGo = new GameObject("b");
        secondGo.AddComponent<Solo>();
        // A frame runs before the checks, so a destruction put off until the end of the frame has
        // happened by then.
        Host.Step();

        Assert.Same(first, Solo.Instance);
        Assert.Equal(1, Solo.Inits);
        Assert.True(secondGo.IsDestroyed);
    }

    [Fact]
    public void AfterSceneReloadTheNewSceneCopyTakesOver()
    {
        // The factory builds a new object on each load, so loading scene 3 twice gives two
        // different Solo components.
        SceneRegistry.Register(3, "Game", _ => new GameObject("solo", typeof(Solo)));
        Host.Load(3);
        var first = Solo.Instance;
        Assert.NotNull(first);

        Host.Load(3);
        Assert.NotNull(Solo.Instance);
        Assert.NotSame(first, Solo.Instance);
        // One Init per load: the second copy was accepted as the instance and not thrown away as a
        // duplicate of the first.
        Assert.Equal(2, Solo.Inits);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void TransformIsCachedAtCreationAndFollowsClones()
    {
        var root = new GameObject("root");
        var c = root.AddComponent<Cached>();
        Assert.Same(root.Transform, c.transform);
        c.position = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.Position);

        var clone = EngineObject.Instantiate(c);
        // A clone that kept the copied reference would move the object it was cloned from, so its
        // cached transform must be its own.
        Assert.Same(clone.GameObject.Transform, clone.transform);
        Assert.False(clone.transformIsNull);

        c.SetActive(false);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void ExecuteOnceRunsTheCallbackOnceEvenFromInsideIt()
    {
        int calls = 0;
        // Declared before it is assigned because the callback refers to the variable itself. The
        // nested Execute would recurse without end if the wrapper marked itself executed only
        // after the callback returned.
        ExecuteOnce? once = null;
        once = new ExecuteOnce(() => { calls++; once!.Execute(); });
        once.Execute();
        once.Execute();
        Assert.Equal(1, calls);
        Assert.True(once.executed);
    }

    [Theory]
    [InlineData(true, "NNN", 0)]   // 0 → 1 → 2 → 0
    [InlineData(true, "P", 2)]     // 0 → 2
    [InlineData(false, "NNNN", 2)] // stays at 2
    [InlineData(false, "P", 0)]    // stays at 0
    [InlineData(true, "NNP", 1)]
    public void SelectorSteps(bool cyclic, string steps, int expected)
    {
        var go = new GameObject("sel");
        // The object stays inactive while the fields are set, so the component wakes with its mode
        // and its three items in place.
        go.SetActive(false);
        var pager = go.AddComponent<Pager>();
        pager.cyclic = cyclic;
        pager.items = new List<string> { "a", "b", "c" };
        go.SetActive(true);
        foreach (char s in steps)
            if (s == 'N') pager.NextObject(); else pager.PreviousObject();

        Assert.Equal(expected, pager.CurrentIndex);
        Assert.Equal(pager.items[expected], pager.CurrentObject);
        // The hooks run in the order awake, step, changed. The non-cyclic "P" case expects the
        // same three entries although the index stays at 0, so the hooks do not depend on the
        // index moving.
        Assert.Equal("awake", pager.Calls[0]);
        Assert.Equal(steps[0] == 'N' ? "next" : "previous", pager.Calls[1]);
        Assert.Equal("changed", pager.Calls[2]);
    }

    [Fact]
    public void SelectorWithNoObjectsLogsAndKeepsItsIndex()
    {
        var pager = new GameObject("sel").AddComponent<Pager>();
        pager.cyclic = true;
        pager.NextObject();
        pager.PreviousObject();
        Assert.Equal(0, pager.CurrentIndex);
        Assert.Null(pager.CurrentObject);
        // The count takes in everything logged so far, including by the read of CurrentObject
        // above, so the order of these lines matters.
        Assert.Equal(3, Errors.Count());
    }

    [Fact]
    public void StoredDictionaryLoadsUpToTheShorterListAndKeepsTheLastOfRepeatedKeys()
    {
        var d = new AssetSerializedDictionary<string, int>();
        // The pairs are a=1, b=2, a=3. Values 4 and 5 have no key and are dropped, and the later
        // "a" replaces the earlier one.
        d.keyData.AddRange(["a", "b", "a"]);
        d.valueData.AddRange([1, 2, 3, 4, 5]);
        d.OnAfterDeserialize();
        Assert.Equal(2, d.Count);
        Assert.Equal(3, d["a"]);
        Assert.Equal(2, d["b"]);

        // Only the keys change. The value list still begins with 1, so "x" pairs with 1, and "a"
        // and "b" must be gone.
        d.keyData.Clear();
        d.keyData.Add("x");
        d.OnAfterDeserialize(); // the dictionary is rebuilt, not merged
        Assert.Equal(new[] { "x" }, d.Keys);
        Assert.Equal(1, d["x"]);
    }

    [Fact]
    public void StoredDictionaryRoundTripsInEnumerationOrder()
    {
        var d = new AssetSerializedDictionary<string, int> { ["one"] = 1, ["two"] = 2 };
        d.OnBeforeSerialize();
        Assert.Equal(new[] { "one", "two" }, d.keyData);
        Assert.Equal(new[] { 1, 2 }, d.valueData);
        // Clear empties the dictionary but must leave the two lists alone, as the next call
        // refills it from them.
        d.Clear();
        d.OnAfterDeserialize();
        Assert.Equal(2, d["two"]);
    }

    [Fact]
    public void LocalPositionsCopyAndRestoreAPlacement()
    {
        var parent = new GameObject("p").Transform;
        // The offset parent makes local and world values differ: the child's world position is (6,
        // 2, 3), so saving or restoring in world space would fail the check.
        parent.Position = new Vector3(5, 0, 0);
        var t = new GameObject("c").Transform;
        t.SetParent(parent, false);
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        t.LocalScale = new Vector3(2, 2, 2);

        var saved = new CvLocalPositions(t);
        // The placement is wiped after the copy is made, so the saved object must hold values and
        // not read the transform again when it restores.
        t.LocalPosition = Vector3.zero; t.LocalRotation = Quaternion.identity; t.LocalScale = Vector3.one;
        saved.SetLocalPositions(t);

        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
        Assert.Equal(90f, t.LocalEulerAngles.y, 3);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
    }
}
