using Game.Frame.Prefs;
using Game.Frame.Sound;

namespace Game.LevelUI.Tutorial;

/// <summary>
/// The sound button of the top-left column. It is the game's own sound switch: it shows the sound manager's state
/// and a click flips it (the "ButtonSound" setting the sound manager reads), stores it at once and, when switching
/// off, stops what is playing, so what it shows is what the game does. "SoundsIsOn" mirrors the state.
/// </summary>
public class ButtonSounds : GridTopLeftElement
{
    public const string SoundsIsOnKey = "SoundsIsOn";

    public bool isOn;
    public GameObject? buttonIsOn;
    public GameObject? buttonIsOff;

    protected override void Start()
    {
        isOn = SoundManager.isActivate;
        UpdateFaces();
    }

    public void OnClicked()
    {
        SoundManager.OnClicked();
        isOn = SoundManager.isActivate;
        if (!isOn) SoundManager.DespawnAll();
        PlayerPrefsX.SetBool(SoundsIsOnKey, isOn);
        Preferences.Flush();
        UpdateFaces();
    }

    private void UpdateFaces()
    {
        if (buttonIsOn != null) buttonIsOn.SetActive(isOn);
        if (buttonIsOff != null) buttonIsOff.SetActive(!isOn);
    }
}
