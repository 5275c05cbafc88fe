using Engine.UI;

namespace Game.Meta.Rewards.Chests;

/// <summary>The chest room's picture of its best reward.</summary>
public class BestRewardArea : Behaviour
{
    public Image? image;

    /// <summary>The picture in white (the colour is not used).</summary>
    public void SetUp(Sprite? sprite, Color colour)
    {
        if (image == null)
            return;
        image.Sprite = sprite;
        image.Color = Color.white;
    }
}
