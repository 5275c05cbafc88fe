using Game.Farm.Farmer.Game;
using Game.Frame.Menu;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>The fourth step: only harvesting is allowed, and an arrow hangs high over every plot that still bears a plant.</summary>
public class HarvestSeedsTutorialState : TutorialState
{
    public const string Praise = "Awesome !";

    public override void Enter()
    {
        Log.Info("TUTORIAL - step: harvest the plots");
        PlayerDoableActions? actions = Reference.PlayerDoableActions;
        if (actions != null)
        {
            actions.LockAllActions();
            actions.CanHarvestSeeds = true;
        }
        Reference.TutorialDisplay?.ShowHarvestSeedsTutorial();
    }

    public override void LogicUpdate()
    {
        if (Reference.TutorialField is { } field)
            Reference.TutorialDisplay?.UpdateHarvestSeedsTutorial(field);
    }

    public override void Exit()
    {
        Reference.TutorialDisplay?.HideHarvestSeedsTutorial();
        IMenuManager.DOCongrats(Praise);
    }
}
