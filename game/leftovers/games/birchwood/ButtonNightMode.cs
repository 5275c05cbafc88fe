using Game.Frame.Prefs;

namespace Game.Leftovers.Games.Birchwood;

/// <summary>
/// The sun/moon button of night mode: the night image shows while night mode is off and the sun image while it is
/// on. A click only refreshes the images; the flag changes through <see cref="isNightMode"/>.
/// </summary>
public class ButtonNightMode : Behaviour
{
    public GameObject? imageNight;
    public GameObject? imageSun;

    /// <summary>The stored night-mode flag (preference "isNightMode", off on a fresh install); each write is a preference write.</summary>
    public static bool isNightMode
    {
        get => PlayerPrefsX.GetBool(BirchwoodUtils.NightModeKey, false);
        set => PlayerPrefsX.SetBool(BirchwoodUtils.NightModeKey, value);
    }

    protected override void Start() => UpdateImages();

    public void OnClickedNightMode() => UpdateImages();

    public void UpdateImages()
    {
        bool night = isNightMode;
        if (imageNight != null) imageNight.SetActive(!night);
        if (imageSun != null) imageSun.SetActive(night);
    }
}
