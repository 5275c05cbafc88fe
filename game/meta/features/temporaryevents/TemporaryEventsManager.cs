using Engine;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Settings;
using Game.Meta.Store;

namespace Game.Meta.Features.TemporaryEvents;

/// <summary>
/// Decides, at most once per scene load, whether a timed bonus (double gold, double speed, a free skin to try)
/// starts, and announces the state on its channel: a running event again (not as new), a new one, or none. Events
/// last <see cref="DurationInSeconds"/> on the calendar clock, so they run on while the game is closed; a cool-down
/// follows. The first eligible decision of a manager's life is a pass; from <see cref="MinLevel"/> the draw is the
/// engine's seeded random, and the level equal to it always starts one.
/// </summary>
public class TemporaryEventsManager : Behaviour
{
    public const string TemporaryEventsSave = "KalvoTemporaryEventsSave";

    public static TemporaryEventsManager? Instance;

    public CurrentLevel? CurrentLevel;
    public CvGameEventTemporaryEventTypeBool? OnTemporaryEventRefresh;
    public int DurationInSeconds = 300;
    public int MinDurationBetweenEvents = 600;
    public int MinLevel = 6;
    public float PercentToAppear = 0.2f;
    /// <summary>The level UI's new-item popup: no decision is made while it shows.</summary>
    public GameObject? NewItemUnlockedPopup;

    [NotSerialized] public TemporaryEventsState _lastEvent = NoEvent();
    [NotSerialized] public bool _hasSkipFirstShow;
    [NotSerialized] public bool _refreshDone;

    static TemporaryEventsManager() => RunState.OnReset(() => Instance = null);

    public TemporaryEventsState LastEvent => _lastEvent;

    protected override void Awake()
    {
        Instance = this;
        Load();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private static TemporaryEventsState NoEvent() => new() { EventType = TemporaryEventType.GOLD_BONUS, Date = DateTime.MinValue };

    /// <summary>Reads the last event; an absent or unreadable save means none (a gold event at the earliest date).</summary>
    public void Load()
    {
        _lastEvent = NoEvent();
        string json = BinaryPrefs.GetString(TemporaryEventsSave, "");
        if (string.IsNullOrEmpty(json))
            return;
        try
        {
            if (JsonUtility.TryFromJson(json, out TemporaryEventsSave? save, out _) && save != null)
                _lastEvent = save.ToState();
        }
        catch (ArgumentException)
        {
            // A date outside the calendar: no event.
        }
    }

    public void Save()
    {
        try
        {
            BinaryPrefs.SetString(TemporaryEventsSave, JsonUtility.ToJson(_lastEvent.ToSave()));
        }
        catch (Exception e)
        {
            Log.Error("Something went wrong in TemporaryEvents saving " + e, this);
        }
    }

    private int Level => CurrentLevel != null ? CurrentLevel.currentLevel : Game.Frame.Settings.CurrentLevel.instance != null ? Game.Frame.Settings.CurrentLevel.Get() : 1;

    public void DoRefreshEvents()
    {
        if (ABTestHandler.instance == null || _refreshDone || (NewItemUnlockedPopup != null && NewItemUnlockedPopup.ActiveInHierarchy))
            return;
        _refreshDone = true;
        double elapsed = (WallClock.Now - _lastEvent.Date).TotalSeconds;
        if (elapsed < DurationInSeconds)
        {
            OnTemporaryEventRefresh?.Raise(_lastEvent.EventType, false);
            _hasSkipFirstShow = true;
            return;
        }
        if (elapsed > DurationInSeconds + MinDurationBetweenEvents)
        {
            int level = Level;
            if (!_hasSkipFirstShow || level < MinLevel)
            {
                _hasSkipFirstShow = true;
                return;
            }
            float draw = Rng.Value;
            if (level == MinLevel || draw <= PercentToAppear)
            {
                var type = (TemporaryEventType)Rng.Range(0, 3);
                _lastEvent = new TemporaryEventsState { EventType = type, Date = WallClock.Now };
                OnTemporaryEventRefresh?.Raise(type, true);
                Save();
                return;
            }
        }
        OnTemporaryEventRefresh?.Raise(TemporaryEventType.NONE, false);
    }

    public void OnSceneReloaded() => _refreshDone = false;

    public bool IsEventActif(TemporaryEventType type) =>
        ABTestHandler.instance != null && _lastEvent.EventType == type && (WallClock.Now - _lastEvent.Date).TotalSeconds < DurationInSeconds;

    /// <summary>When the running event ends (its start plus the duration).</summary>
    public DateTime EndDate => _lastEvent.Date == DateTime.MinValue ? DateTime.MinValue : _lastEvent.Date.AddSeconds(DurationInSeconds);
}
