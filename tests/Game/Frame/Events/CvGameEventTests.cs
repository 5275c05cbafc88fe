/*
 * Specifies the order and robustness of the event assets and the listener components that
 * subscribe to them. A listener registers with its asset when enabled and drops out when disabled
 * or destroyed, so the asset must be assigned before activation. CvGameEvent calls its newest
 * listener first and has to survive changes to its list during a raise, while the CvGameEventT
 * family calls its oldest subscriber first. Most CvGameEvent tests go through Listen and Raise,
 * which share the asset and the call list.
 */
using Engine;
using Game.Frame.Events;
using Game.Meta.Features;
using Game.Meta.Items;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Events;

public class CvGameEventTests : EngineTest
{
    private readonly CvGameEvent _event = new();
    private readonly List<string> _calls = new();

    /// <summary>A listener of <see cref="_event"/> that records its name when raised, enabled at once.</summary>
    private CvGameEventListener Listen(string name, System.Action? alsoDo = null)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var listener = go.AddComponent<CvGameEventListener>();
        listener.soGameEvent = _event;
        listener.response.AddListener(() =>
        {
            // Recorded before the extra action, so a listener that throws or disables others still
            // shows up in the list.
            _calls.Add(name);
            alsoDo?.Invoke();
        });
        go.SetActive(true);
        return listener;
    }

    private List<string> Raise()
    {
        _calls.Clear();
        _event.Raise();
        // Returns a copy, because the next Raise clears the shared list.
        return new List<string>(_calls);
    }

    [Fact]
    public void ARaise_CallsTheNewestListenerFirst()
    {
        Listen("A");
        Listen("B");
        Listen("C");

        Assert.Equal(["C", "B", "A"], Raise());
        _calls.Clear();
        _event.Invoke();
        Assert.Equal(["C", "B", "A"], _calls);
    }

    [Fact]
    public void AListenerUnregisteringItself_DoesNotDisturbTheWalk()
    {
        Listen("A");
        CvGameEventListener? b = null;
        // The lambda captures the variable, not its value. It runs only during a raise, when b has
        // been assigned.
        b = Listen("B", () => b!.Enabled = false);
        Listen("C");

        Assert.Equal(["C", "B", "A"], Raise());
        Assert.Equal(["C", "A"], Raise());
    }

    [Fact]
    public void UnregisteringAnAbsentListener_ChangesNothing()
    {
        var stranger = new GameObject("stranger").AddComponent<CvGameEventListener>(); // enabled without an asset
        _event.UnregisterListener(stranger); // the first call on the asset, and of a listener never registered
        Listen("A");
        Listen("B");
        _event.UnregisterListener(stranger);

        Assert.Equal(["B", "A"], Raise());
        Assert.Equal(2, _event.Listeners.Count);
    }

    /// <summary>
    /// The order without removals is C, B, A. When B removes C, which has already run, A must still
    /// be reached and B must not run twice. When B removes A, which is still waiting, the walk ends
    /// after B.
    /// </summary>
    [Theory]
    [InlineData("C", "A", new[] { "C", "B" })]      // removes an older one not reached yet: it is not called
    [InlineData("B", "A", new[] { "C", "B" })]
    [InlineData("A", "C", new[] { "C", "B", "A" })] // removes a newer one already called
    [InlineData("B", "C", new[] { "C", "B", "A" })]
    public void AListenerUnregisteringAnother_CallsEachRemainingListenerOnce(string remover, string removed, string[] expected)
    {
        var listeners = new Dictionary<string, CvGameEventListener>();
        foreach (string name in new[] { "A", "B", "C" })
        {
            string n = name;
            listeners[n] = Listen(n, () =>
            {
                // The dictionary is read during the raise, when all three listeners have been
                // stored, so an older listener can look up a newer one.
                if (n == remover)
                    listeners[removed].Enabled = false;
            });
        }

        Assert.Equal(expected, Raise());
        // The remover acts again here; disabling a listener that is already disabled changes
        // nothing.
        Assert.Equal(new[] { "C", "B", "A" }.Where(n => n != removed), Raise());
    }

    [Fact]
    public void AThrowingListener_IsLogged_AndOlderListenersStillRun()
    {
        Listen("A");
        Listen("B", () => throw new InvalidOperationException("boom"));
        Listen("C");

        Assert.Equal(["C", "B", "A"], Raise());
        Assert.Contains(Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void AListenerRegisteredDuringARaise_IsFirstCalledByTheNextRaise()
    {
        bool added = false;
        Listen("A", () =>
        {
            // Without this guard A would add another "late" on each raise.
            if (added)
                return;
            added = true;
            Listen("late");
        });

        Assert.Equal(["A"], Raise());
        // The added listener is the newest, so it comes before A in the second raise.
        Assert.Equal(["late", "A"], Raise());
    }

    [Fact]
    public void ANestedRaise_KeepsBothWalksWhole()
    {
        int depth = 0;
        Listen("A");
        Listen("B", () =>
        {
            // Only the first call of B raises again; in the nested walk depth is already 1, which
            // ends the recursion.
            if (depth++ == 0)
                _event.Raise();
        });
        Listen("C");

        // The outer walk calls C and B, the nested one runs whole as C, B, A, and then the outer
        // one resumes with its own A.
        Assert.Equal(["C", "B", "C", "B", "A", "A"], Raise());
    }

    [Fact]
    public void DisabledAndDestroyedListeners_DropOut_AndReenabledOnesComeBackNewest()
    {
        CvGameEventListener a = Listen("A");
        CvGameEventListener b = Listen("B");
        Listen("C");

        a.Enabled = false;
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Equal(["C"], Raise());

        // Enabling registers the listener afresh, so A moves from oldest to newest and is called
        // before C.
        a.Enabled = true;
        Assert.Equal(["A", "C"], Raise());
    }

    [Fact]
    public void AListenerWithoutAnAsset_WarnsAndListensToNothing()
    {
        // The object is active, so the component is enabled before an asset could be assigned.
        // Disabling it afterwards must cope with the missing asset too.
        var listener = new GameObject("x").AddComponent<CvGameEventListenerInt>();
        listener.Enabled = false;

        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no event asset"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TypedRaises_PassTheirPayloadUnchanged_InOrder()
    {
        var levelCompleted = new CvGameEventIntBoolInt_OnLevelCompleted();
        var temporary = new CvGameEventTemporaryEventTypeBool();
        var skinEvent = new CvGameEventSkin();
        var received = new List<string>();
        var skin = new Skin();

        var go = new GameObject("listeners");
        go.SetActive(false);
        var l1 = go.AddComponent<CvGameEventListener_OnLevelCompleted>();
        l1.gameEvent = levelCompleted;
        l1.Action.AddListener((level, success, score) => received.Add($"{level} {success} {score}"));
        var l2 = go.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        l2.gameEvent = temporary;
        l2.Action.AddListener((type, first) => received.Add($"{type} {first}"));
        var l3 = go.AddComponent<CvGameEventListenerSkin>();
        l3.gameEvent = skinEvent;
        // Compares references, so a copy of the skin with equal contents would fail.
        l3.Action.AddListener(s => received.Add(ReferenceEquals(s, skin) ? "same skin" : "other skin"));
        go.SetActive(true);

        levelCompleted.Raise(4, true, 120);
        temporary.Raise(TemporaryEventType.FREE_SKIN, false);
        skinEvent.Raise(skin);

        Assert.Equal(["4 True 120", "FREE_SKIN False", "same skin"], received);
    }

    [Fact]
    public void DelegateFamily_CallsSubscribersOldestFirst_AndListenersFollowTheirEnabledFlag()
    {
        var asset = new CvGameEventT<int>();
        var received = new List<string>();
        asset.Raise(0); // nobody subscribed: nothing happens
        asset.Action += v => received.Add("first " + v);
        asset.Action += v => received.Add("second " + v);

        var go = new GameObject("listener");
        go.SetActive(false);
        var listener = go.AddComponent<CvGameEventListenerT<int, CvGameEventT<int>, IntEvent>>();
        listener.gameEvent = asset;
        listener.Action.AddListener(v => received.Add("listener " + v));
        go.SetActive(true);

        asset.Raise(1);
        listener.Enabled = false;
        asset.Raise(2);

        // Here the order is oldest first, unlike CvGameEvent. Disabling the listener removes only
        // its own subscription; the two direct subscribers still get 2.
        Assert.Equal(["first 1", "second 1", "listener 1", "first 2", "second 2"], received);
    }

    [Fact]
    public void AListener_ReachesMethodsBoundByTheDesigner()
    {
        var coins = new CvGameEventInt_OnClickedClaimCoinsButton();
        var go = new GameObject("panel");
        go.SetActive(false);
        var counter = go.AddComponent<Counter>();
        var listener = go.AddComponent<CvGameEventListener_OnClickedClaimCoinsButton>();
        listener.gameEvent = coins;
        // The method is bound by name on a target object, as opposed to a delegate. The total of 7
        // (5 + 2) shows that each payload reached it.
        listener.Action.AddBinding(counter, nameof(Counter.Add));
        go.SetActive(true);

        coins.Raise(5);
        coins.Raise(2);

        Assert.Equal(7, counter.total);
    }

    [Fact]
    public void ANewRun_StartsWithoutTheListenersOfTheLastOne()
    {
        Resources.Register("Events/OnUpdate", _event);
        try
        {
            // The asset is loaded in the first run before a listener joins, so that the load in
            // the next run is a repeat of the same asset.
            Resources.Load<CvGameEvent>("Events/OnUpdate");
            Listen("A");

            // A second host on the same data directory stands for a new run. The asset object is
            // the same one as before, so listener A would still be on it if the new run did not
            // empty the list.
            using var nextRun = new HeadlessHost(Host.DataDirectory);
            Resources.Load<CvGameEvent>("Events/OnUpdate");

            Assert.Empty(_event.Listeners);
            Assert.Empty(Raise());
        }
        finally
        {
            // Takes the registration back even when an assertion fails, so that later tests do not
            // find this asset.
            Resources.Unregister("Events/OnUpdate");
        }
    }

    public sealed class Counter : Behaviour
    {
        public int total;

        public void Add(int amount) => total += amount;
    }

    /// <summary>
    /// Closes the generic event over int, since the listener's third type argument has to be a
    /// concrete event type.
    /// </summary>
    [Serializable]
    public sealed class IntEvent : DesignerEvent<int>
    {
    }
}
