using Engine;
using Engine.UI;
using Game.Meta.UI;

namespace Game.Meta.Buttons;

/// <summary>The video icon of a button: the video sprite while a video is ready, else a spinning loading sprite.</summary>
public class IconRV : Behaviour
{
    public Image? image;
    public Sprite? rvSprite;
    public Sprite? loadingSprite;
    public Color rvColor = Color.white;
    public Color loadingColor = Color.white;
    public EasedAnimation? genericAnimation;

    public void UpdateDisplay(bool _isRVLoaded)
    {
        if (image != null)
        {
            image.Sprite = _isRVLoaded ? rvSprite : loadingSprite;
            image.Color = _isRVLoaded ? rvColor : loadingColor;
        }
        if (_isRVLoaded)
        {
            if (genericAnimation != null)
                genericAnimation.StopAnimation();
            if (image != null)
                image.Transform.LocalRotation = Quaternion.identity;
        }
        else if (genericAnimation != null)
            genericAnimation.StartAnimation();
    }
}
