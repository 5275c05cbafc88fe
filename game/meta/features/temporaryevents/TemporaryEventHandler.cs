/*
 * Turns each refresh of the event state into a visible or hidden countdown.
 * OnTemporaryEventRefreshed compares the kind with TriggeredEvents, then either stores the end
 * time and shows the dock or hides it, and calls the matching hook, which subclasses override.
 * Update redraws the text from the stored end time while the dock is active, so the dock's active
 * state doubles as the running flag.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Meta.Features.TemporaryEvents;

/// <summary>A badge on a button: while an event of its kinds runs it shows the time left as m:ss, and hides when it ends.</summary>
public class TemporaryEventHandler : Behaviour
{
    public List<TemporaryEventType> TriggeredEvents = new();
    public GameObject? TimerDock;
    public Label? Timer;

    [NotSerialized] public DateTime _endDate;

    protected override void Awake() => TimerDock?.SetActive(false);

    /// <summary>m:ss of <paramref name="remaining"/> (4:05, 0:09).</summary>
    public static string Countdown(TimeSpan remaining) =>
        ((int)remaining.TotalMinutes).ToString(CultureInfo.InvariantCulture) + ":" + remaining.Seconds.ToString("00", CultureInfo.InvariantCulture);

    public virtual void OnTemporaryEventRefreshed(TemporaryEventType type, bool firstShow)
    {
        if (TriggeredEvents.Contains(type))
        {
            TimerDock?.SetActive(true);
            // Start plus duration: 12:00:00 and 300 s give 12:05:00. Without a manager the end is
            // now, so UpdateTimer finds no time left and hides the dock.
            _endDate = TemporaryEventsManager.Instance is { } manager ? manager.LastEvent.Date.AddSeconds(manager.DurationInSeconds) : WallClock.Now;
            UpdateTimer();
            OnEventTriggered(type, firstShow);
        }
        else
        {
            TimerDock?.SetActive(false);
            OnEventNotTriggered();
        }
    }

    protected override void Update()
    {
        if (TimerDock != null && TimerDock.ActiveSelf)
            UpdateTimer();
    }

    private void UpdateTimer()
    {
        TimeSpan remaining = _endDate - WallClock.Now;
        if (remaining <= TimeSpan.Zero)
        {
            // Hiding the dock also stops Update from coming back here; OnEventNotTriggered is not
            // called on expiry.
            TimerDock?.SetActive(false);
            return;
        }
        if (Timer != null)
            Timer.Text = Countdown(remaining);
    }

    public virtual void OnEventTriggered(TemporaryEventType type, bool firstShow)
    {
    }

    public virtual void OnEventNotTriggered()
    {
    }
}
