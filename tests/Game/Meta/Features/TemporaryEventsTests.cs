/*
 * Checks timed bonus events: the manager that starts, saves and announces them, the badge that
 * counts one down and the banner that presents a new one. DoRefreshEvents decides and raises type
 * and first flag on _channel, where the constructor's listener records them in _raised. The banner
 * is called directly and reports on an event of its own. Time comes from _now, the level from the
 * shared _level and the saved event from BinaryPrefs, so a save must be written before the manager
 * that should load it is created.
 */
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Features;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Features;

public class TemporaryEventsTests : EngineTest
{
    private DateTime _now = new(2026, 5, 1, 12, 0, 0);
    private readonly CvGameEventTemporaryEventTypeBool _channel = new();
    private readonly List<(TemporaryEventType Type, bool First)> _raised = new();
    /// <summary>
    /// One level object serves every manager a test makes, so a later call to Manager also changes
    /// the level seen by earlier ones.
    /// </summary>
    private readonly CurrentLevel _level = new() { m_currentLevel = new GlobalPlayerPrefsInt() };

    public TemporaryEventsTests()
    {
        // The lambda reads the field at each call, so assigning _now later moves the clock for the
        // code under test.
        WallClock.Source = () => _now;
        // The handler's object is left inactive, so the static instance is assigned by hand. The
        // manager decides nothing without it.
        var ab = new GameObject("ABTestHandler");
        ab.SetActive(false);
        ABTestHandler.instance = ab.AddComponent<ABTestHandler>();
        var go = new GameObject("Listener");
        go.SetActive(false);
        var listener = go.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        listener.gameEvent = _channel;
        listener.Action.AddBinding((type, first) => _raised.Add((type, first)));
        go.SetActive(true);
    }

    /// <summary>
    /// The level and both references are set before the object is activated. The manager has its
    /// saved event by the time this returns, so tests can read LastEvent without a refresh.
    /// </summary>
    private TemporaryEventsManager Manager(int level)
    {
        _level.currentLevel = level;
        var go = new GameObject("TemporaryEvents");
        go.SetActive(false);
        var manager = go.AddComponent<TemporaryEventsManager>();
        manager.CurrentLevel = _level;
        manager.OnTemporaryEventRefresh = _channel;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Writes the save that a manager would find had the event begun that many seconds before _now.
    /// It has an effect only on managers created afterwards.
    /// </summary>
    private void StartedAgo(double seconds, TemporaryEventType type = TemporaryEventType.GOLD_BONUS) =>
        BinaryPrefs.SetString(TemporaryEventsManager.TemporaryEventsSave,
            JsonUtility.ToJson(new TemporaryEventsState { EventType = type, Date = _now.AddSeconds(-seconds) }.ToSave()));

    /// <summary>The first eligible decision of a manager is a pass; this makes it and clears the once-per-load lock.</summary>
    private static void PassTheFirst(TemporaryEventsManager manager)
    {
        manager.DoRefreshEvents();
        manager.OnSceneReloaded();
    }

    [Fact]
    public void OnTheMinimumLevel_AnEligibleRefreshAlwaysStartsAnEvent_ShownOnceAsNew_AndSaved()
    {
        // Level 6 is the minimum, where an eligible decision needs no luck. Only the passed first
        // decision stands in the way, and it raises nothing.
        TemporaryEventsManager manager = Manager(6);
        PassTheFirst(manager);
        Assert.Empty(_raised);

        manager.DoRefreshEvents();
        Assert.Single(_raised);
        Assert.True(_raised[0].First);
        // The type is drawn at random, so the test only demands a real one and compares later
        // values with it.
        Assert.NotEqual(TemporaryEventType.NONE, _raised[0].Type);
        Assert.Equal(_now, manager.LastEvent.Date);

        manager.DoRefreshEvents(); // no scene reload in between: nothing
        Assert.Single(_raised);

        // A second manager stands in for a restart: it has only the save to learn the event from,
        // so a match proves that type and date were stored.
        TemporaryEventsManager reloaded = Manager(6);
        Assert.Equal(_raised[0].Type, reloaded.LastEvent.EventType);
        Assert.Equal(_now, reloaded.LastEvent.Date);
    }

    /// <summary>
    /// An event runs for 300 seconds. At 299 it is announced again, with the flag false because it
    /// is not new; at exactly 300 it is over, and at 900 the cool-down still yields NONE.
    /// </summary>
    [Theory]
    [InlineData(299, TemporaryEventType.SPEED_BONUS, false)]
    [InlineData(300, TemporaryEventType.NONE, false)]
    [InlineData(900, TemporaryEventType.NONE, false)]
    public void ARunningEvent_IsAnnouncedAgain_AndTheCoolDownAnnouncesNone(double ago, TemporaryEventType expected, bool first)
    {
        StartedAgo(ago, TemporaryEventType.SPEED_BONUS);
        TemporaryEventsManager manager = Manager(10);
        // No pass is needed first, since neither a running event nor the cool-down makes an
        // eligible decision.
        manager.DoRefreshEvents();
        Assert.Equal([(expected, first)], _raised);
        Assert.Equal(ago < 300, manager.IsEventActif(TemporaryEventType.SPEED_BONUS));
    }

    [Fact]
    public void AboveTheMinimumLevel_TheSeededDrawDecides_WithItsChance()
    {
        int started = 0;
        for (int seed = 0; seed < 200; seed++)
        {
            // Seeding before the manager is built makes each round repeatable, so the count below
            // is the same on each run.
            Rng.InitState(seed);
            TemporaryEventsManager manager = Manager(9);
            PassTheFirst(manager);
            _raised.Clear();
            manager.DoRefreshEvents();
            // Single demands exactly one announcement per decision. A won draw carries the flag
            // true; a lost one is still announced, as NONE.
            if (_raised.Single().First)
                started++;
            else
                Assert.Equal(TemporaryEventType.NONE, _raised[0].Type);
            // A save left behind would be loaded by the next round's manager, which would repeat
            // that event and not draw. The old manager is destroyed for the same clean start.
            BinaryPrefs.DeleteKey(TemporaryEventsManager.TemporaryEventsSave);
            EngineObject.DestroyImmediate(manager.GameObject);
        }
        // The expected count is 40. With a standard deviation of about 5.7, the limits lie some
        // 3.5 deviations away, wide enough for a fair draw yet narrow enough to expose a wrong
        // chance.
        Assert.InRange(started, 20, 60); // 0.2 of 200

        Rng.InitState(7);
        TemporaryEventsManager a = Manager(9);
        PassTheFirst(a);
        _raised.Clear();
        a.DoRefreshEvents();
        // The copy is needed because _raised is cleared and filled again by the second run.
        var first = _raised.ToList();
        BinaryPrefs.DeleteKey(TemporaryEventsManager.TemporaryEventsSave);
        Rng.InitState(7);
        TemporaryEventsManager b = Manager(9);
        PassTheFirst(b);
        _raised.Clear();
        b.DoRefreshEvents();
        Assert.Equal(first, _raised); // the same seed, the same decision
    }

    [Fact]
    public void BelowTheMinimumLevel_NoEventStarts_AndNothingIsRaised()
    {
        // Level 5 is one below the minimum. Unlike a lost draw at level 9, which raises NONE, a
        // refresh here stays silent.
        TemporaryEventsManager manager = Manager(5);
        PassTheFirst(manager);
        manager.DoRefreshEvents();
        Assert.Empty(_raised);
    }

    [Fact]
    public void WithoutTheABHandler_NothingIsDecided()
    {
        // Level 6 would otherwise be certain to start an event, so the missing handler alone
        // explains the silence.
        ABTestHandler.instance = null;
        TemporaryEventsManager manager = Manager(6);
        PassTheFirst(manager);
        manager.DoRefreshEvents();
        Assert.Empty(_raised);
        Assert.False(manager.IsEventActif(TemporaryEventType.GOLD_BONUS));
    }

    [Fact]
    public void AnUnreadableSave_MeansNoEvent()
    {
        // The text is valid JSON but its date cannot be parsed. Loading must end in
        // DateTime.MinValue, the mark of no event, and not in an exception.
        BinaryPrefs.SetString(TemporaryEventsManager.TemporaryEventsSave, "{\"LastEventLaunchDate\": \"soon\"}");
        TemporaryEventsManager manager = Manager(6);
        Assert.Equal(DateTime.MinValue, manager.LastEvent.Date);
    }

    /// <summary>
    /// The badge shows what is left of 300 seconds: after 55 there are 245, which is 4:05, and
    /// after 291 there are 9, with the seconds padded to 0:09.
    /// </summary>
    [Theory]
    [InlineData(299, "0:01")]
    [InlineData(55, "4:05")]
    [InlineData(291, "0:09")]
    public void TheBadge_CountsDownAsMinutesAndSeconds_AndHidesAtTheEnd(double ago, string shown)
    {
        StartedAgo(ago, TemporaryEventType.GOLD_BONUS);
        TemporaryEventsManager manager = Manager(10);
        var go = new GameObject("Badge");
        go.SetActive(false);
        var badge = go.AddComponent<PlayButtonTemporaryEventsHandler>();
        // Both types are accepted, so the icon checks below prove that the announced type picks
        // the icon, not the list.
        badge.TriggeredEvents.Add(TemporaryEventType.GOLD_BONUS);
        badge.TriggeredEvents.Add(TemporaryEventType.SPEED_BONUS);
        badge.TimerDock = new GameObject("Timer");
        badge.Timer = badge.TimerDock.AddComponent<Label>();
        badge.GoldIcon = new GameObject("Gold");
        badge.SpeedIcon = new GameObject("Speed");
        var listener = go.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        listener.gameEvent = _channel;
        // The handler is bound by name, and nameof keeps that string in step when the method is
        // renamed.
        listener.Action.AddBinding(badge, nameof(TemporaryEventHandler.OnTemporaryEventRefreshed));
        go.SetActive(true);

        manager.DoRefreshEvents();
        Assert.True(badge.TimerDock.ActiveSelf);
        Assert.Equal(shown, badge.Timer.Text);
        Assert.True(badge.GoldIcon.ActiveSelf);
        Assert.False(badge.SpeedIcon.ActiveSelf);

        // Moves the clock to exactly 300 seconds after the start; from 299 that is one second. The
        // badge notices on its next frame, hence the single step.
        _now = _now.AddSeconds(300 - ago);
        Host.Step();
        Assert.False(badge.TimerDock.ActiveSelf);
    }

    /// <summary>
    /// Builds an active banner with a separate event for its report, so what lands in the returned
    /// list comes from the view and not from a manager.
    /// </summary>
    private (TemporaryEventsView View, List<(TemporaryEventType, bool)> Done) Banner()
    {
        var done = new List<(TemporaryEventType, bool)>();
        var doneEvent = new CvGameEventTemporaryEventTypeBool();
        var listenerGo = new GameObject("Done");
        listenerGo.SetActive(false);
        var listener = listenerGo.AddComponent<CvGameEventListenerTemporaryEventTypeBool>();
        listener.gameEvent = doneEvent;
        listener.Action.AddBinding((type, first) => done.Add((type, first)));
        listenerGo.SetActive(true);

        var go = new GameObject("Banner");
        go.SetActive(false);
        var view = go.AddComponent<TemporaryEventsView>();
        view.VisualParentDock = new GameObject("Dock");
        view.EventText = view.VisualParentDock.AddComponent<Label>();
        var icon = new GameObject("Icon");
        icon.AddComponent<RectTransform>();
        view.FXItemSelector = icon.AddComponent<TemporaryEventItemSelector>();
        view.FXItemSelector.GoldDock = new GameObject("Gold");
        view.FXItemSelector.SpeedDock = new GameObject("Speed");
        view.FXCanvas = icon.AddComponent<CanvasGroup>();
        view.OnAnimationDone = doneEvent;
        view.PlayButtonReference = new GameObject("Play").AddComponent<RectTransform>();
        go.SetActive(true);
        return (view, done);
    }

    [Fact]
    public void ANewEvent_ShowsItsBanner_FliesItsIcon_AndReportsTheAnimationDoneAtTwoSeconds()
    {
        var (view, done) = Banner();
        Assert.False(view.VisualParentDock!.ActiveSelf);

        view.OnTemporaryEventRefreshed(TemporaryEventType.SPEED_BONUS, true);
        Assert.True(view.VisualParentDock.ActiveSelf);
        Assert.Equal(TemporaryEventsView.SpeedText, view.EventText!.Text);
        Assert.True(view.FXItemSelector!.SpeedDock!.ActiveSelf);
        Assert.False(view.FXItemSelector.GoldDock!.ActiveSelf);
        // The steps bracket the two-second mark: nothing at 1.9 s, the report by 2.1 s. The icon
        // is gone by then, while the banner itself is only checked as hidden at 4.6 s.
        Host.StepSeconds(1.9f);
        Assert.Empty(done);
        Host.StepSeconds(0.2f);
        Assert.Equal([(TemporaryEventType.SPEED_BONUS, true)], done);
        Assert.False(view.FXItemSelector.GameObject.ActiveSelf);
        Host.StepSeconds(2.5f);
        Assert.False(view.VisualParentDock.ActiveSelf);
    }

    [Fact]
    public void NoNewEvent_OnlyReportsTheAnimationDone_AndASkinEventWithNothingLeftShowsNothing()
    {
        var (view, done) = Banner();
        view.OnTemporaryEventRefreshed(TemporaryEventType.NONE, false);
        // Without a new event there is no animation to wait for, so the report comes within 0.15
        // s.
        Host.StepSeconds(0.15f);
        Assert.Equal([(TemporaryEventType.NONE, false)], done);
        Assert.False(view.VisualParentDock!.ActiveSelf);

        done.Clear();
        view.OnTemporaryEventRefreshed(TemporaryEventType.FREE_SKIN, true); // no shop, so no skin to try
        // Five seconds outlast the whole animation of a shown banner, so an empty list means that
        // no report came, not that it was still due.
        Host.StepSeconds(5f);
        Assert.Empty(done);
        Assert.False(view.VisualParentDock.ActiveSelf);
    }
}
