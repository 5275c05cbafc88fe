using Engine;
using Engine.UI;
using Game.Frame.Prefs;

namespace Game.Meta.Store;

/// <summary>
/// A countdown to a calendar date shown in a text ("2days", "3h", "15m", "42s"), refreshed every
/// <see cref="tickPeriod"/> seconds. With <see cref="saveThisCountdown"/> the end date and the waiting flag are kept
/// in the preference store under <see cref="buttonKey"/>, so a countdown survives a restart.
/// </summary>
public class UICountdown : Behaviour
{
    public const string waitForDelayExpiredKey = "_waitForDelay";

    public string buttonKey = "";
    public Label? countdownDisplayText;
    public bool saveThisCountdown;
    public float tickPeriod = 1f;

    [NotSerialized] public string countdownDisplayValue = "";
    [NotSerialized] public DateTime endDate;
    [NotSerialized] public bool waitForDelayExpired;
    [NotSerialized] public Timer? timer;

    /// <summary>Raised when the end date is reached and when the countdown is reset.</summary>
    public event Action? OnCountdownEnded;

    /// <summary>Whether any time is left before the end date.</summary>
    public bool IsCountdownRunning => (endDate - WallClock.Now).TotalSeconds > 0;

    protected override void Start()
    {
        timer = new Timer(tickPeriod, 0, 0f, true);
        timer.Looped += _ => Refresh();
        if (string.IsNullOrEmpty(buttonKey))
        {
            Log.Error("You need to specify a buttonName for the save", this);
            return;
        }
        if (!saveThisCountdown)
            return;
        endDate = DateTimeExtension.GetSavedDate(buttonKey);
        waitForDelayExpired = PlayerPrefsX.GetBool(buttonKey + waitForDelayExpiredKey, false);
        if (endDate > WallClock.Now)
            StartCountdown();
        else if (waitForDelayExpired)
            ResetCountdown();
    }

    protected override void OnDestroy() => timer?.Dispose();

    /// <summary>Shows the time left and refreshes it until the end date.</summary>
    public void StartCountdown()
    {
        waitForDelayExpired = true;
        Save();
        ShowTimeLeft();
        timer?.Start();
    }

    /// <summary>Ends the countdown now: the end date becomes now, the waiting flag is cleared.</summary>
    public void ResetCountdown()
    {
        endDate = WallClock.Now;
        timer?.Stop();
        waitForDelayExpired = false;
        Save();
        OnCountdownEnded?.Invoke();
    }

    public void StopCountdown() => timer?.Stop();

    public DateTime GetEndDate() => endDate;

    public void SetEndDate(DateTime date)
    {
        endDate = date;
        Save();
    }

    public void AddTimeSpan(TimeSpan span) => SetEndDate(endDate + span);

    public void ResetEndDate() => SetEndDate(WallClock.Now);

    /// <summary>The end date becomes the coming midnight.</summary>
    public void SetEndDateForTomorrow() => SetEndDate(WallClock.Now.Date.AddDays(1));

    public void AddDays(double days) => AddTimeSpan(TimeSpan.FromDays(days));

    public void AddHours(double hours) => AddTimeSpan(TimeSpan.FromHours(hours));

    public void AddMinutes(double minutes) => AddTimeSpan(TimeSpan.FromMinutes(minutes));

    public void AddSeconds(double seconds) => AddTimeSpan(TimeSpan.FromSeconds(seconds));

    private void Refresh()
    {
        if (IsCountdownRunning)
        {
            ShowTimeLeft();
            return;
        }
        timer?.Stop();
        OnCountdownEnded?.Invoke();
        Save();
    }

    private void ShowTimeLeft()
    {
        TimeManager? manager = TimeManager.Instance;
        countdownDisplayValue = manager != null ? manager.GetCountdownDisplayValue(WallClock.Now, endDate) : "";
        if (countdownDisplayText != null)
            countdownDisplayText.Text = countdownDisplayValue;
    }

    private void Save()
    {
        if (!saveThisCountdown || string.IsNullOrEmpty(buttonKey))
            return;
        endDate.SaveDate(buttonKey);
        PlayerPrefsX.SetBool(buttonKey + waitForDelayExpiredKey, waitForDelayExpired);
    }
}
