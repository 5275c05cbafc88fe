using Engine.UI;

namespace Game.Meta.Rewards.Chests;

/// <summary>What a chest held, shown over it: a picture and, in one of the two templates, an amount.</summary>
public class ChestHidder : Behaviour
{
    public const string OpenTrigger = "Open";
    /// <summary>Seconds between the end of the reveal and the reward.</summary>
    public const float delayItemAnimator = 0.01f;

    public Animator? animator;
    public Label? text;
    public Image? image;

    private Action? _raise;

    /// <summary>The label and the picture (in white; the colour is not used).</summary>
    public void Set(string label, Sprite? sprite, Color colour)
    {
        if (text != null)
            text.Text = label;
        if (image != null)
        {
            image.Sprite = sprite;
            image.Color = Color.white;
        }
    }

    public void Open()
    {
        if (animator != null)
            animator.SetTrigger(OpenTrigger);
        else
            OnOpened();
    }

    /// <summary>The reveal's end (an animation event): the room gives the reward a moment later.</summary>
    public void OnOpened() => Invoke(_raise ??= ChestRoom.RaiseTriggerItemAnimator, delayItemAnimator);
}
