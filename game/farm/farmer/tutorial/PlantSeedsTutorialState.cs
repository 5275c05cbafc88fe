using Game.Farm.Farmer.Game;
using Game.Frame.Menu;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>The second step: only sowing is allowed, and an arrow hangs over every plot not yet fully sown.</summary>
public class PlantSeedsTutorialState : TutorialState
{
    public const string Praise = "Congrats !";

    public override void Enter()
    {
        Log.Info("TUTORIAL - step: sow the plots");
        PlayerDoableActions? actions = Reference.PlayerDoableActions;
        if (actions != null)
        {
            actions.LockAllActions();
            actions.CanPlantSeeds = true;
        }
        Reference.TutorialDisplay?.ShowPlantSeedsTutorial();
    }

    public override void LogicUpdate()
    {
        if (Reference.TutorialField is { } field)
            Reference.TutorialDisplay?.UpdatePlantSeedsTutorial(field);
    }

    public override void Exit()
    {
        Reference.TutorialDisplay?.HidePlantSeedsTutorial();
        IMenuManager.DOCongrats(Praise);
    }
}
