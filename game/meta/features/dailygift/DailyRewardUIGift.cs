using Engine;
using Engine.UI;
using Game.Meta.Features.SkinProgression;
using Game.Meta.Items;

namespace Game.Meta.Features.DailyGift;

/// <summary>
/// One day of the calendar: a closed box (the rare one for the last day), an opened one for the days already
/// claimed, and what it holds (coins with their amount, or the next skin); today's box shakes.
/// </summary>
public class DailyRewardUIGift : Behaviour
{
    public const string DayPrefix = "Day ";

    /// <summary>The shaking of today's box; enabled on today's gift only.</summary>
    public Behaviour? ShakingAnim;
    public Image? SpriteImage;
    public Label? DayText;
    public Sprite? ClosedDefaultGift;
    public Sprite? ClosedRareGift;
    public Sprite? OpenedGift;
    public GameObject? OpenFX;
    public GameObject? OpenCoin;
    public Label? OpenCoinText;
    public Image? OpenSkin;

    public void Init(bool isRare, int dayIndex, int currentDay, DailyReward reward)
    {
        if (SpriteImage != null)
            SpriteImage.GameObject.SetActive(true);
        OpenFX?.SetActive(false);
        OpenCoin?.SetActive(reward.Type == RewardType.Gold);
        if (OpenCoinText != null)
            OpenCoinText.Text = reward.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (OpenSkin != null)
        {
            Skin? next = reward.Type == RewardType.Skin ? SkinProgressionManager.GetNextSkin() : null;
            OpenSkin.GameObject.SetActive(next != null);
            if (next != null)
                OpenSkin.Sprite = next.icon;
        }
        if (DayText != null)
            DayText.Text = DayPrefix + (dayIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ShakingAnim != null)
            ShakingAnim.Enabled = false;
        if (SpriteImage == null)
            return;
        if (dayIndex < currentDay)
            SpriteImage.Sprite = OpenedGift;
        else
        {
            SpriteImage.Sprite = isRare ? ClosedRareGift : ClosedDefaultGift;
            if (dayIndex == currentDay && ShakingAnim != null)
                ShakingAnim.Enabled = true;
        }
    }

    /// <summary>The opening: the effect shows and the box goes.</summary>
    public void PlayAnim()
    {
        OpenFX?.SetActive(true);
        if (SpriteImage != null)
            SpriteImage.GameObject.SetActive(false);
    }
}
