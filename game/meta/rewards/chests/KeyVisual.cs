using Engine.UI;

namespace Game.Meta.Rewards.Chests;

/// <summary>One key icon of the chest room: lit and glowing while it can be spent, greyed once spent.</summary>
public class KeyVisual : Behaviour
{
    public Image? image;
    public Sprite? keyEnable;
    public Sprite? keyDisable;
    public Color disableColor = new(0.3f, 0.3f, 0.3f, 1f);
    public Image? fadeLight;
    [NotSerialized] public bool isKeyEnable;

    public void Enable()
    {
        Image? shown = Picture();
        if (shown != null)
        {
            shown.Sprite = keyEnable;
            shown.Color = Color.white;
        }
        if (fadeLight != null)
            fadeLight.Enabled = true;
        isKeyEnable = true;
    }

    public void Disable()
    {
        Image? shown = Picture();
        if (shown != null)
        {
            shown.Sprite = keyDisable;
            shown.Color = disableColor;
        }
        if (fadeLight != null)
            fadeLight.Enabled = false;
        isKeyEnable = false;
    }

    /// <summary>Enables a spent key; false (and no change) for a key already enabled.</summary>
    public bool CanBeEnable()
    {
        if (isKeyEnable)
            return false;
        Enable();
        return true;
    }

    /// <summary>Spends an enabled key; false (and no change) for a key already spent.</summary>
    public bool CanBeDisable()
    {
        if (!isKeyEnable)
            return false;
        Disable();
        return true;
    }

    private Image? Picture() => image != null ? image : image = GameObject.GetComponent<Image>();
}
