using Engine;
using Engine.UI;
using Game.Frame.Sdk;
using Game.Meta.Buttons;
using Game.Meta.UI;

namespace Game.Meta.Items;

/// <summary>The claim button of an <see cref="ItemClaimer"/> was pressed.</summary>
public delegate void ClaimClicked();

/// <summary>The popup that shows one won item with its opening animations until the claim button is pressed.</summary>
public class ItemClaimer : Behaviour
{
    public GameObject? visuals;
    public Image? image;
    public ButtonStandard? claimButton;
    public List<EasedAnimation> animations = new();

    public event ClaimClicked? OnClicked;

    /// <summary>Shows the item's icon in white on top of the claimer's siblings, with a heavy haptic pulse.</summary>
    public void ShowItem(Item? _item)
    {
        if (image != null)
        {
            image.Sprite = _item != null ? _item.icon : null;
            image.Color = Color.white;
        }
        HapticHelper.HeavyImpact();
        Transform.SetAsLastSibling();
        ShowVisuals();
    }

    public void ShowVisuals()
    {
        if (visuals != null)
            visuals.SetActive(true);
        foreach (EasedAnimation animation in animations)
            if (animation != null)
                animation.StartAnimation();
        if (claimButton != null)
        {
            claimButton.OnClicked -= ClaimPressed;
            claimButton.OnClicked += ClaimPressed;
        }
    }

    public void ClaimPressed()
    {
        if (claimButton != null)
            claimButton.OnClicked -= ClaimPressed;
        if (visuals != null)
            visuals.SetActive(false);
        OnClicked?.Invoke();
    }
}
