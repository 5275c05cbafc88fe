/*
 * Tests the three components that turn engine frames into game events: fixed update, update and
 * late update. Dispatchers puts all three on one object with a shared started flag, and the Listen
 * overloads attach listeners that write to one call list. Stepping the host then produces a
 * sequence that shows both the order of phases and the flag value passed along. Listeners are
 * attached before dispatchers are created, so the first step is already recorded.
 */
using Engine;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Dispatch;

public class FrameDispatcherTests : EngineTest
{
    private readonly CvGameEvent _update = new(), _fixed = new();
    private readonly UpdateBoolEvent _updateBool = new();
    private readonly FixedUpdateBoolEvent _fixedBool = new();
    private readonly LateUpdateBoolEvent _lateBool = new();
    /// <summary>
    /// Starts true, so a false after creation can only come from the dispatchers clearing it.
    /// </summary>
    private readonly GlobalBool _started = new(true);
    private readonly List<string> _calls = new();

    private void Listen(CvGameEvent e, string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var l = go.AddComponent<CvGameEventListener>();
        l.soGameEvent = e;
        l.response.AddListener(() => _calls.Add(name));
        go.SetActive(true);
    }

    /// <summary>
    /// Serves all three boolean events, since they share this base type. The payload is recorded
    /// with the name, as in "late:False".
    /// </summary>
    private void Listen(CvGameEventBool e, string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var l = go.AddComponent<UpdateBoolEventListener>();
        l.gameEvent = e;
        l.Action.AddListener(v => _calls.Add(name + ":" + v));
        go.SetActive(true);
    }

    /// <summary>
    /// The components share one object, so when one is found to be a duplicate and destroys its
    /// object, the other two go with it.
    /// </summary>
    private GameObject Dispatchers(string name = "dispatchers")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var u = go.AddComponent<UpdateManager>();
        u.OnUpdate = _update; u.OnUpdateBool = _updateBool; u.gameIsStarted = _started;
        var f = go.AddComponent<FixedUpdateManager>();
        f.OnFixedUpdate = _fixed; f.OnFixedUpdateBool = _fixedBool; f.gameIsStarted = _started;
        var l = go.AddComponent<LateUpdateManager>();
        l.OnLateUpdateManager = _lateBool; l.gameIsStarted = _started;
        go.SetActive(true);
        return go;
    }

    [Fact]
    public void EachFrameRaisesPlainThenBoolWithTheStartedFlagWhichCreationResets()
    {
        _started.useList = true;
        // A flag in the list tells the two kinds of write apart: a store that followed the list
        // would turn this one false as well.
        var linked = new GlobalBool(true);
        _started.list.Add(linked);
        Listen(_update, "update");
        Listen(_updateBool, "updateBool");
        Listen(_fixed, "fixed");
        Listen(_fixedBool, "fixedBool");
        Listen(_lateBool, "late");
        Dispatchers();
        Assert.False(_started.Get());
        Assert.True(linked.Get()); // a plain store: the linked flag is untouched

        Host.Step();
        // Physics comes first, then update, then late update; within a phase the plain event
        // precedes the boolean one. The default frame length gives one physics step here.
        Assert.Equal(new[] { "fixed", "fixedBool:False", "update", "updateBool:False", "late:False" }, _calls);

        _calls.Clear();
        _started.Set(true);
        Host.FrameDelta = 0f; // no physics step
        Host.Step();
        Assert.Equal(new[] { "update", "updateBool:True", "late:True" }, _calls);
    }

    [Fact]
    public void SecondDispatcherDestroysItsObjectAndEventsAreRaisedOncePerFrame()
    {
        Listen(_update, "update");
        Listen(_lateBool, "late");
        var first = Dispatchers("first");
        var second = Dispatchers("second");
        Host.FrameDelta = 0f;
        Host.Step();
        // Two sets of dispatchers were created, yet each event appears once, so the second set
        // raises nothing even in its first frame.
        Assert.Equal(new[] { "update", "late:False" }, _calls);
        Assert.True(second.IsDestroyed);
        Assert.Same(first.GetComponent<UpdateManager>(), UpdateManager.instance);
    }

    [Fact]
    public void AfterASceneReloadTheNewSceneDispatcherTakesOverWithTheFlagCleared()
    {
        // The scene builds new dispatchers on each load. The old ones leave with their scene, so
        // the new ones must not be taken for duplicates.
        SceneRegistry.Register(3, "Game", _ => Dispatchers());
        Host.Load(3);
        var first = UpdateManager.instance;
        // Raised between the loads, so the final false has to come from the second creation.
        _started.Set(true);
        Host.Load(3);
        Assert.NotNull(UpdateManager.instance);
        Assert.NotSame(first, UpdateManager.instance);
        Assert.False(_started.Get());
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheFrameGoesOn()
    {
        var go = new GameObject("bad");
        go.SetActive(false);
        var l = go.AddComponent<CvGameEventListener>();
        l.soGameEvent = _update;
        // Throws on the plain event, which is raised before the boolean one. Two recorded calls
        // after two frames show that the failure stops neither the rest of its frame nor the next.
        l.response.AddListener(() => throw new InvalidOperationException("listener failed"));
        go.SetActive(true);
        Listen(_updateBool, "updateBool");
        Dispatchers();
        Host.Step(2);
        Assert.Equal(2, _calls.Count);
        Assert.Contains(Errors, e => e.Contains("listener failed"));
    }

    [Fact]
    public void MissingEventsRaiseNothing()
    {
        var go = new GameObject("bare");
        // Added to an active object, so it starts at once with its event and flag fields unset;
        // stepping must not log an error.
        go.AddComponent<UpdateManager>();
        go.AddComponent<LateUpdateManager>();
        go.AddComponent<FixedUpdateManager>();
        Host.Step(2);
        Assert.DoesNotContain(Logged, e => e.Level == LogLevel.Error);
    }
}
