/*
 * Showing the view runs the base show first, then passes the icon, state name and reward sprite to
 * the button hub, if one is set.
 */
using System.Runtime.CompilerServices;
using Engine.UI;
using Game.Meta.Buttons;
using Game.Meta.Store;

namespace Game.Meta.Rewards;

/// <summary>The offer after a won level: a reward by rewarded video.</summary>
public class SuccessView : View<SuccessView>
{
    public const string RewardedVideoState = "RewardedVideo";

    public ButtonHub? buttonHub;
    public Image? icon;
    public Sprite? spriteReward;

    public override void Show([CallerFilePath] string callerFilePath = "")
    {
        // The path is passed on explicitly; left out, the compiler would fill in this file's path
        // instead of the caller's.
        base.Show(callerFilePath);
        if (buttonHub != null)
            buttonHub.ShowOffer(icon, RewardedVideoState, spriteReward);
    }

    public void OnContinueButton() => Log.Info("Write your code here", this);

    public void OnRewardedVideoCompleted(bool completed) => Log.Info("Write your code here", this);
}
