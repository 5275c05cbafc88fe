using Engine.UI;
using Game.Meta.Rewards;
using Game.Meta.Store;

namespace Game.Meta.Features.DailyGift;

/// <summary>The menu's coin flight of a gift: it stops the running level-coin flight and flies coins that only show (the giver credits them).</summary>
public class DefaultMenuCoinUIAnimator : SingletonMB<DefaultMenuCoinUIAnimator>
{
    public RectTransform? CoinsOrigin;
    public RectTransform? CoinsDestination;

    public void PlayDefaultCoinAnim(int amount)
    {
        RewardManager.instance?.CancelCurrentAnim();
        RewardManager.SpawnUICoins(CoinsOrigin, CoinsDestination, CoinsDestination, null, true, false, amount);
    }
}
