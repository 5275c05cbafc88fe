using Engine.Services;
using Game.Frame.Sdk;
using Game.Frame.Values;

namespace Game.LevelUI.Tutorial;

/// <summary>
/// The vibration button of the top-left column: the persisted vibration switch, off on a fresh installation, copied
/// into the haptics switch every pulse reads. A click flips it and stores it at once, so it survives later launches.
/// On a device without vibration (outside the editor) the button is removed.
/// </summary>
public class ButtonVibrate : GridTopLeftElement
{
    public const string FirstTimeKey = "vibrateFirstTimeInThisGame";

    public GameObject? phone;
    public GameObject? vibrateLeft;
    public GameObject? vibrateRight;
    public GlobalPlayerPrefsBool? vibrationEnabled;
    /// <summary>The object removed on devices without vibration.</summary>
    public GameObject? parent;

    private static bool DeviceCanVibrate => Haptics.DeviceSupportsHaptics || Application.IsEditor;

    private bool Value => vibrationEnabled != null && vibrationEnabled.value;

    protected override void Awake()
    {
        if (vibrationEnabled != null)
        {
            vibrationEnabled.ChangeDefaultValue(false);
            if (!Preferences.HasKey(FirstTimeKey))
            {
                vibrationEnabled.value = false;
                Preferences.SetInt(FirstTimeKey, 1);
                Preferences.Flush();
            }
        }
        else
        {
            Log.Error("ButtonVibrate: no vibration setting; vibration stays off", this);
        }
        if (!DeviceCanVibrate && parent != null) Destroy(parent);
        HapticHelper.vibrationEnabled = Value;
    }

    protected override void Start()
    {
        ShowMarks(Value);
        if (!DeviceCanVibrate) Destroy(GameObject);
    }

    public void OnClicked()
    {
        if (vibrationEnabled == null) return;
        bool on = !vibrationEnabled.value;
        vibrationEnabled.value = on;
        Preferences.Flush();
        ShowMarks(on);
        HapticHelper.vibrationEnabled = on;
    }

    private void ShowMarks(bool on)
    {
        if (vibrateLeft != null) vibrateLeft.SetActive(on);
        if (vibrateRight != null) vibrateRight.SetActive(on);
    }
}
