using System.Collections;

namespace Game.Frame.Sdk;

/// <summary>
/// Where local notifications and the daily-reward reminder would be scheduled. The game ships without
/// local notifications: every operation is a placeholder that does nothing.
/// </summary>
public class NotifAndDailyRewardHelper : Behaviour
{
    public static NotifAndDailyRewardHelper? instance;

    public NotificationHelper? notificationHelper;

    static NotifAndDailyRewardHelper() => RunState.OnReset(() => instance = null);

    protected override void Awake() => instance = this;

    public void ResetAllNotifications()
    {
    }

    public void ScheduleNotif(int hours, int minutes, int seconds, params string[] titleTexts)
    {
    }

    public void ScheduleNotifWheelOfFortune(int hours, int minutes, int seconds)
    {
    }

    public IEnumerator DODailyReward()
    {
        yield break;
    }
}
