using Engine.UI;

namespace Game.Frame.Sound;

/// <summary>Plays the click sound when the button on its object is clicked.</summary>
public class ButtonOnClickedSound : Behaviour
{
    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(PlayClick);
    }

    private static void PlayClick() => SoundManager.PlayFX(SoundFX.SOUND_CLICK);
}
