using Game.Farm.Farmer.Game;
using Game.Frame.Flow;
using Game.Frame.Menu;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>
/// The last step: only selling is allowed, the screen's arrow points the way to the sell point and its text shows.
/// Leaving it (the harvest sold while the level runs) hides both, praises, and asks the game manager for the level's
/// success: this is the one place the tutorial ends a level, so reaching the end on any other way (a level that is
/// not a tutorial) never does.
/// </summary>
public class SellResourcesTutorialState : TutorialState
{
    public const string Praise = "Marvelous !";

    public override void Enter()
    {
        Log.Info("TUTORIAL - step: sell the harvest");
        if (ArrowPointer.Instance is { } pointer)
        {
            pointer.SetTarget(Reference.ShopPosition);
            pointer.Enable(true);
        }
        PlayerDoableActions? actions = Reference.PlayerDoableActions;
        if (actions != null)
        {
            actions.LockAllActions();
            actions.CanSellResources = true;
        }
        Reference.TutorialDisplay?.ShowSellResourcesTutorial();
    }

    public override void Exit()
    {
        ArrowPointer.Instance?.Enable(false);
        Reference.TutorialDisplay?.HideSellResourcesTutorial();
        IMenuManager.DOCongrats(Praise);
        Log.Info(TutorialStateMachine.SuccessMessage);
        GameManager.instance?.OnSuccess();
    }
}
