using Game.Frame.Sdk;

namespace Game.Frame.Sound;

/// <summary>Shows <see cref="imageNO"/> while sound is off; hides itself in a scene opened before the A/B set-up.</summary>
public class UIButtonSound : Behaviour
{
    public GameObject? imageNO;

    protected override void Start()
    {
        if (ABTestHandlerInterface.isInit) UpdateImages();
        else GameObject.SetActive(false);
    }

    public void UpdateImages()
    {
        if (imageNO != null) imageNO.SetActive(!SoundManager.isActivate);
    }

    /// <summary>Refreshes the image; the setting itself is changed elsewhere.</summary>
    public void OnClicked() => UpdateImages();
}
