using System.Runtime.CompilerServices;
using Engine.UI;
using Game.Meta.Buttons;
using Game.Meta.Store;

namespace Game.Meta.Rewards;

/// <summary>The offer after a failed level: revive, or skip the level, by rewarded video, chosen at even odds at each show.</summary>
public class FailureView : View<FailureView>
{
    public const string ReviveState = "Revive";
    public const string SkipLevelState = "Skip Level";

    public ButtonHub? buttonHub;
    public Image? icon;
    public Sprite? spriteRevive;
    public Sprite? spriteNextLevel;

    public override void Show([CallerFilePath] string callerFilePath = "")
    {
        base.Show(callerFilePath);
        if (buttonHub == null)
            return;
        bool revive = Rng.Value >= 0.5f;
        buttonHub.ShowOffer(icon, revive ? ReviveState : SkipLevelState, revive ? spriteRevive : spriteNextLevel);
    }

    public void OnContinueButton() => Log.Info("Write your code here", this);

    public void OnRewardedVideoCompleted(bool completed) => Log.Info("Write your code here", this);
}
