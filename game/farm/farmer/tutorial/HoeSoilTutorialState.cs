using Game.Farm.Farmer.Game;
using Game.Frame.Menu;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>The first step: only hoeing is allowed, and an arrow hangs over every place of the field still without a plot.</summary>
public class HoeSoilTutorialState : TutorialState
{
    public const string Praise = "Nice !";

    public override void Enter()
    {
        Log.Info("TUTORIAL - step: hoe the field");
        PlayerDoableActions? actions = Reference.PlayerDoableActions;
        if (actions != null)
            actions.CanHoeSoil = true;
        Reference.TutorialDisplay?.ShowHoeSoilTutorial();
    }

    public override void LogicUpdate()
    {
        if (Reference.TutorialField is { } field)
            Reference.TutorialDisplay?.UpdateHoeTutorial(field);
    }

    public override void Exit()
    {
        Reference.TutorialDisplay?.HideHoeSoilTutorial();
        IMenuManager.DOCongrats(Praise);
    }
}
