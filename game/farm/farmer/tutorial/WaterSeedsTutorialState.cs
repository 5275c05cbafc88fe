/*
 * Runs the watering step by showing its prompt on entry, refreshing it from the tutorial field on
 * logic updates, and hiding it with a praise message on exit.
 */
using Game.Farm.Farmer.Game;
using Game.Frame.Menu;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>The third step: only watering is allowed, and an arrow hangs over every plot not yet watered.</summary>
public class WaterSeedsTutorialState : TutorialState
{
    public const string Praise = "Good !";

    public override void Enter()
    {
        Log.Info("TUTORIAL - step: water the plots");
        PlayerDoableActions? actions = Reference.PlayerDoableActions;
        if (actions != null)
        {
            // Lock first, then allow watering: in the reverse order the lock would take the
            // permission away again.
            actions.LockAllActions();
            actions.CanWaterSeeds = true;
        }
        Reference.TutorialDisplay?.ShowWaterSeedsTutorial();
    }

    public override void LogicUpdate()
    {
        // While no field is set, the display is left as it stands.
        if (Reference.TutorialField is { } field)
            Reference.TutorialDisplay?.UpdateWaterSeedsTutorial(field);
    }

    public override void Exit()
    {
        Reference.TutorialDisplay?.HideWaterSeedsTutorial();
        IMenuManager.DOCongrats(Praise);
    }
}
