/*
 * Checks what Instantiate copies, shares or leaves out when it clones an object with its children
 * and components. Holder carries fields of many kinds, and the first test compares them one by one
 * between source and clone. The others cover templates, which are built on request without running
 * hooks, and the placement of a clone under a parent. Clones are compared both by value and by
 * reference, since a shared list would pass a test of its contents.
 */
using Engine;

namespace Tests.Engine.Core;

public class InstantiateTests : EngineTest
{
    public sealed class Holder : Behaviour
    {
        public GameObject? inside;
        public Holder? self;
        public GameObject? outside;
        public List<Transform> list = new();
        public int[] numbers = Array.Empty<int>();
        public Payload payload = new();
        public int Count { get; set; }
        public Vector3 offset;
        public float? optional;
        public Space space;
        public Shades shades;
        /// <summary>
        /// Private and unmarked, so a clone starts with the default 0; the field below is private
        /// too, but its attribute gets it copied.
        /// </summary>
        private int _runtime;
        [Serialized] private int _designer;
        public bool awokeWithInside;

        public int Runtime { get => _runtime; set => _runtime = value; }
        public int Designer { get => _designer; set => _designer = value; }

        /// <summary>
        /// Notes whether the references were already filled in when the hook ran, which can't be
        /// seen from outside afterwards.
        /// </summary>
        protected override void Awake() => awokeWithInside = inside is not null;
    }

    /// <summary>
    /// A struct that holds a list: copying it by plain assignment would leave source and clone
    /// sharing that list.
    /// </summary>
    [Serializable]
    public struct Shades
    {
        public List<int> values;
    }

    [Serializable]
    public sealed class Payload
    {
        public string text = "";
        public List<int> values = new();
    }

    [Fact]
    public void CloneRemapsInsideReferencesAndKeepsOutsideOnes()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var h = root.AddComponent<Holder>();
        h.inside = child;
        h.self = h;
        h.outside = outside;
        h.list.Add(child.Transform);
        h.numbers = new[] { 1, 2 };
        h.payload.text = "hi";
        h.payload.values.Add(7);
        h.Count = 4;
        h.Runtime = 9;
        h.Designer = 5;
        h.offset = new Vector3(1, 2, 3);
        h.optional = 0.5f;
        h.space = Space.Self;
        h.shades.values = new List<int> { 3 };

        // a type copied again is copied by generated code (compiled on a worker, used once ready): the later clones
        // must come out as the first
        for (int copy = 0; copy < 3; copy++)
        {
            var clone = GameObject.Instantiate(h, new Vector3(10, 0, 0), Quaternion.identity);
            // Waits for the generated copier, so that the next pass uses it instead of depending
            // on the worker's timing.
            Cloning.WaitForCopiers();

            Assert.NotSame(h, clone);
            Assert.True(clone.awokeWithInside); // created hook ran before Instantiate returned, with fields set
            var cloneChild = clone.Transform.Find("child")!.GameObject;
            // A reference into the cloned hierarchy is redirected to the matching clone, and so is
            // one to the component itself. The outside object is not part of the copy, so that
            // reference stays as it was.
            Assert.Same(cloneChild, clone.inside);
            Assert.Same(clone, clone.self);
            Assert.Same(outside, clone.outside);
            Assert.Same(cloneChild.Transform, Assert.Single(clone.list));
            Assert.NotSame(h.list, clone.list);
            Assert.NotSame(h.numbers, clone.numbers);
            Assert.Equal(h.numbers, clone.numbers);
            Assert.NotSame(h.payload, clone.payload);
            Assert.NotSame(h.payload.values, clone.payload.values);
            Assert.Equal("hi", clone.payload.text);
            Assert.Equal(4, clone.Count);
            Assert.Equal(5, clone.Designer);
            // The source holds 9 here, so 0 shows that the unmarked private field was not carried
            // over.
            Assert.Equal(0, clone.Runtime);
            Assert.Equal(new Vector3(10, 0, 0), clone.Transform.Position);
            // The child keeps its local (1, 2, 3) under a root placed at (10, 0, 0), which gives
            // (11, 2, 3) in the world.
            Assert.Equal(new Vector3(11, 2, 3), cloneChild.Transform.Position);
            Assert.Equal(new Vector3(1, 2, 3), clone.offset);
            Assert.Equal(0.5f, clone.optional);
            Assert.Equal(Space.Self, clone.space);
            Assert.NotSame(h.shades.values, clone.shades.values);
            Assert.Equal(h.shades.values, clone.shades.values);
        }
    }

    [Fact]
    public void CloneKeepsTheTemplatesActiveStateAndTemplatesNeverRun()
    {
        Probe.Journal.Clear();
        Templates.Register("thing", () =>
        {
            var go = new GameObject("thing");
            // The probe is added while the object is still active, yet the journal stays empty:
            // hooks are held back while a template is built.
            go.AddComponent<Probe>().id = "t";
            go.SetActive(false);
            return go;
        });
        var template = Templates.Get("thing")!;
        Assert.Empty(Probe.Journal);
        // Passing true includes inactive objects, so the template is hidden from searches
        // altogether, not merely switched off.
        Assert.Null(GameObject.FindObjectOfType<Probe>(true));

        var clone = GameObject.Instantiate(template);
        Assert.False(clone.ActiveSelf);
        Assert.Empty(Probe.Journal);
        // The clone inherited the inactive state, so its first hooks run only here.
        clone.SetActive(true);
        Assert.Equal(new[] { "t.awake", "t.enable" }, Probe.Journal);
        Assert.Equal(SceneManager.ActiveScene, clone.Scene);
    }

    [Fact]
    public void CloneUnderParentUsesLocalPlacement()
    {
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(0, 5, 0);
        var src = new GameObject("src");
        src.Transform.Position = new Vector3(1, 0, 0);
        // By default the source's position is taken as local: (1, 0, 0) under a parent at (0, 5,
        // 0) ends up at (1, 5, 0).
        var clone = GameObject.Instantiate(src, parent.Transform);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 5, 0), clone.Transform.Position);
        // With worldPositionStays the clone keeps the world position (1, 0, 0), whatever the
        // parent's offset.
        var kept = GameObject.Instantiate(src, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), kept.Transform.Position);
    }
}
