using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.Meta.Rewards.Wheel;

/// <summary>
/// The menu's wheel button: it shows the wheel and is offered again only <see cref="m_HoursDelay"/> hours after the
/// last opening, which it keeps under its own preference key (the offline earnings keep their own time apart).
/// Without the A/B settings, or with the wheel switched off, the button removes itself.
/// </summary>
public class ButtonWOF : Behaviour
{
    /// <summary>The preference key of the wheel's last opening.</summary>
    public const string SaveTimeWOF = "WheelOfFortune_Last_Open_Time";
    public const string OpeningSource = "WOFButton";

    /// <summary>The level-started flag: the button stays hidden while a level runs.</summary>
    public GlobalBool? gameHasStarted;
    public GameObject? m_Button;
    /// <summary>The wheel's index in the wrapper's module list.</summary>
    public int m_IGButtonIndex;
    public float m_HoursDelay = 24f;
    [NotSerialized] public DateTime lastOpenedTime;

    protected override void Awake() => lastOpenedTime = DateTimeExtension.GetSavedDate(SaveTimeWOF);

    protected override void OnEnable()
    {
        if (!WheelSwitchedOn())
        {
            GameObject.SetActive(false);
            return;
        }
        SetButton(IsAvailable());
    }

    /// <summary>Whether <see cref="m_HoursDelay"/> hours have passed since the last opening.</summary>
    public bool IsAvailable() => (WallClock.Now - lastOpenedTime).TotalHours >= m_HoursDelay;

    /// <summary>Shows the wheel and starts the wait for the next opening.</summary>
    public void OnClick()
    {
        RVWrapper? wrapper = RVWrapper.Instance;
        if (wrapper != null)
            wrapper.ShowFromIGButton(m_IGButtonIndex);
        lastOpenedTime = WallClock.Now;
        lastOpenedTime.SaveDate(SaveTimeWOF);
        SetButton(false);
    }

    /// <summary>Hidden while a level runs; otherwise shown once the wait since the last opening is over.</summary>
    public void ShowButton()
    {
        if (gameHasStarted != null && gameHasStarted.value)
        {
            HideButton();
            return;
        }
        SetButton(WheelSwitchedOn() && IsAvailable());
    }

    public void HideButton() => SetButton(false);

    private static bool WheelSwitchedOn()
    {
        ABTestHandlerInterfaceSO? flags = ABTestHandlerInterfaceSO.instance;
        return flags != null && flags.USE_WHEEL_OF_FORTUNE != null && flags.USE_WHEEL_OF_FORTUNE.value;
    }

    private void SetButton(bool shown)
    {
        if (m_Button != null)
            m_Button.SetActive(shown);
    }
}
