/*
 * Checks how DesignerEvent runs its bindings and listeners: order, failures, argument conversion,
 * cloning and allocations. Target components on new GameObjects append a line to one static
 * Journal for each call, and comparing that list with the exact lines expected checks order and
 * arguments together. Exceptions thrown inside an invocation do not reach the caller, so the tests
 * look for them in Errors. The constructor empties the journal before a test body runs.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Services;

public class DesignerEventTests : EngineTest
{
    public enum Mood { Calm, Happy }

    public sealed class Target : Behaviour
    {
        public static readonly List<string> Journal = new();
        public string id = "";

        public void Hit() => Journal.Add($"{id}.hit");
        public void Take(int n) => Journal.Add($"{id}.take {n}");
        public void TakeFloat(float f) => Journal.Add($"{id}.float {f}");
        public void Pair(int n, bool b) => Journal.Add($"{id}.pair {n} {b}");
        public void Triple(int a, string b, Mood c) => Journal.Add($"{id}.triple {a} {b} {c}");
        public void Feel(Mood m) => Journal.Add($"{id}.feel {m}");
        /// <summary>
        /// The argument goes into the message so that the reported error shows which value arrived:
        /// Invoke(7) gives "boom 7".
        /// </summary>
        public void Boom(int n) => throw new InvalidOperationException("boom " + n);
        public int Answer() { Journal.Add($"{id}.answer"); return 42; }
        public int sum;
        /// <summary>
        /// Adds to a field instead of the journal, because building a journal string would allocate
        /// and spoil the allocation test.
        /// </summary>
        public void Accumulate(int n) => sum += n;
        private void Secret(int n) => Journal.Add($"{id}.secret {n}");
        /// <summary>
        /// Hands out a delegate to the private method, which code outside Target cannot name with
        /// nameof.
        /// </summary>
        public Action<int> SecretHandle => Secret;
    }

    // a game subclass that does not repeat [Serializable]
    public sealed class IntEvent : DesignerEvent<int> { }

    public sealed class Raiser : Behaviour
    {
        public IntEvent onValue = new();
        public DesignerEvent<int, bool> onPair = new();
    }

    /// <summary>
    /// Journal is static and outlives the test object. xUnit builds a new instance for each test,
    /// so clearing here keeps one test's lines out of the next.
    /// </summary>
    public DesignerEventTests() => Target.Journal.Clear();

    /// <summary>
    /// Gives the GameObject and the component the same id, so a journal line points to its object.
    /// With a parent, the object joins the tree that Instantiate copies.
    /// </summary>
    private static Target MakeTarget(string id, GameObject? parent = null)
    {
        var go = new GameObject(id);
        if (parent is not null) go.Transform.SetParent(parent.Transform);
        var t = go.AddComponent<Target>();
        t.id = id;
        return t;
    }

    [Fact]
    public void BindingsRunInOrderThenListenersAndAThrowingOneDoesNotStopTheOthers()
    {
        var a = MakeTarget("a");
        var b = MakeTarget("b");
        var c = MakeTarget("c");
        var e = new DesignerEvent<int>();
        e.AddBinding(a, nameof(Target.Take));
        e.AddBinding(b, nameof(Target.Boom));
        // The stored 5 is passed whatever Invoke receives, hence c.take 5 beside a.take 7 in the
        // journal.
        e.AddFixedBinding(c, nameof(Target.Take), 5);
        e.AddBinding(() => Target.Journal.Add("lambda"));
        e.AddFixedBinding(a, nameof(Target.Hit));
        e.AddListener(n => Target.Journal.Add($"listener1 {n}"));
        // Sits between two working listeners, so the listener3 line proves that the exception did
        // not end the run.
        e.AddListener(_ => throw new InvalidOperationException("listener failed"));
        e.AddListener(n => Target.Journal.Add($"listener3 {n}"));

        e.Invoke(7);

        Assert.Equal(["a.take 7", "c.take 5", "lambda", "a.hit", "listener1 7", "listener3 7"], Target.Journal);
        Assert.Equal(2, Errors.Count());
        Assert.Contains(Errors, m => m.Contains("boom 7") && m.Contains("Target.Boom"));
        Assert.Contains(Errors, m => m.Contains("listener failed"));
    }

    [Fact]
    public void ListenersChangedDuringAnInvocationTakeEffectFromTheNextOne()
    {
        var e = new DesignerEvent();
        Action second = () => Target.Journal.Add("second");
        // Assigned before the lambda below, because a lambda may not capture a local that has no
        // value yet.
        Action? first = null;
        first = () =>
        {
            Target.Journal.Add("first");
            // Changes the list while it is being run. The first Invoke still calls first and
            // second; the list is then second, late, which is what the second Invoke runs.
            e.RemoveListener(first!);
            e.AddListener(() => Target.Journal.Add("late"));
        };
        e.AddListener(first);
        e.AddListener(second);

        e.Invoke();
        e.Invoke();

        Assert.Equal(["first", "second", "second", "late"], Target.Journal);
        e.RemoveAllListeners();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void ArgumentsAreFixedOrPassedAndConvertedToTheMethodTypes()
    {
        var t = MakeTarget("t");
        var pair = new DesignerEvent<int, bool>();
        pair.AddBinding(t, nameof(Target.Pair));
        pair.AddFixedBinding(t, nameof(Target.TakeFloat), 2);   // int value for a float parameter
        pair.AddFixedBinding(t, nameof(Target.Feel), 1);        // integer for an enumeration
        pair.AddFixedBinding(t, nameof(Target.Triple), 1, "x", Mood.Happy);
        pair.AddFixedBinding(t, nameof(Target.Answer));         // a method with a result
        pair.AddFixedBinding(t.GameObject, nameof(GameObject.SetActive), false);
        var single = new DesignerEvent<int>();
        single.AddBinding(t.SecretHandle);                       // a private method, stored by name

        pair.Invoke(3, true);
        // Runs after pair has deactivated the GameObject, so this also shows that a binding on an
        // inactive object is still called.
        single.Invoke(3);

        // The bindings of pair write five lines, SetActive writes none, and single adds the sixth,
        // which is checked as the last entry below.
        Assert.Equal(["t.pair 3 True", "t.float 2", "t.feel Happy", "t.triple 1 x Happy", "t.answer"], Target.Journal.Take(5));
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Equal("t.secret 3", Target.Journal[^1]);
        Assert.Equal("Secret", single.Bindings[0].Method);
        Assert.Same(t, single.Bindings[0].Target);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AMissingMethodIsReportedOnceWhenBoundAndDestroyedTargetsAreSkipped()
    {
        var t = MakeTarget("t");
        var gone = MakeTarget("gone");
        var e = new DesignerEvent<int>();
        e.AddBinding(t, "NoSuchMethod");
        e.AddFixedBinding(t, nameof(Target.Take), "not a number");
        e.AddBinding(gone, nameof(Target.Take));
        // Counted before any Invoke: the unknown name and the text that cannot become an int are
        // each reported while being bound. The same count after two invocations shows that neither
        // is reported again.
        Assert.Equal(2, Errors.Count());

        // The target must be gone before Invoke, so that its otherwise valid binding is skipped
        // with neither a journal line nor an error.
        EngineObject.DestroyImmediate(gone.GameObject);
        e.Invoke(1);
        e.Invoke(2);

        Assert.Empty(Target.Journal);
        Assert.Equal(2, Errors.Count());
    }

    [Fact]
    public void InstantiateRetargetsBindingsInsideTheTreeAndStartsWithoutListeners()
    {
        var outside = MakeTarget("outside");
        var root = new GameObject("root");
        var raiser = root.AddComponent<Raiser>();
        var inside = MakeTarget("inside", root);
        raiser.onValue.AddBinding(inside, nameof(Target.Take));
        raiser.onValue.AddBinding(outside, nameof(Target.Take));
        raiser.onValue.AddFixedBinding(inside, nameof(Target.Feel), Mood.Happy);
        raiser.onValue.AddListener(n => Target.Journal.Add($"original listener {n}"));

        var clone = EngineObject.Instantiate(raiser);
        var cloneInside = clone.Transform.Find("inside")!.GetComponent<Target>()!;
        // A separate id lets the journal tell the copied Target from the one it was copied from.
        cloneInside.id = "clone-inside";

        Assert.NotSame(raiser.onValue, clone.onValue);
        Assert.Same(cloneInside, clone.onValue.Bindings[0].Target);
        Assert.Same(outside, clone.onValue.Bindings[1].Target);
        Assert.Same(cloneInside, clone.onValue.Bindings[2].Target);
        Assert.Equal(0, clone.onValue.ListenerCount);

        raiser.onValue.Invoke(1); // resolves the original's bindings before the clone's
        clone.onValue.Invoke(2);
        // Added to the clone only. If both events shared one list, the count of the first would be
        // 4 below instead of 3.
        clone.onValue.AddBinding(outside, nameof(Target.Hit));

        Assert.Equal(["inside.take 1", "outside.take 1", "inside.feel Happy", "original listener 1",
                      "clone-inside.take 2", "outside.take 2", "clone-inside.feel Happy"], Target.Journal);
        Assert.Equal(3, raiser.onValue.BindingCount);
    }

    [Fact]
    public void InvokingBoundMethodsAllocatesNothing()
    {
        var t = MakeTarget("t");
        var e = new DesignerEvent<int>();
        var counter = new Counter();
        e.AddBinding(counter.Add);      // a plain object: kept as a callback
        e.AddBinding(t, nameof(Target.Accumulate));
        e.AddFixedBinding(t, nameof(Target.Accumulate), 4);
        e.AddListener(counter.Add);
        for (int i = 0; i < 10; i++) e.Invoke(i); // resolve and warm up

        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) e.Invoke(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // counter.Add is both a binding and a listener, so 10 + 1000 invocations make 2 x 1010
        // calls.
        Assert.Equal(2020, counter.Calls);
        // The fixed binding adds 4 in each of 1010 invocations. The other adds the argument: 0 to
        // 9 gives 45 and 0 to 999 gives 499500, so the sum is 503585.
        Assert.Equal(1010 * 4 + 45 + 499500, t.sum);
    }

    private sealed class Counter
    {
        public int Calls;
        public void Add(int _) => Calls++;
    }
}
