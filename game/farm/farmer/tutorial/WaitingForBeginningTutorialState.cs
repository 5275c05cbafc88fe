using Game.Farm.Farmer.Game;
using Game.Frame.Flow;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>
/// Waits until the game manager, its player and its level exist. Leaving it runs the opening duty of every level: the
/// machine takes the game manager's player, locks every farm action, wipes the saved farm once per installation
/// (guarded by the preference <see cref="_playerPrefKey"/>) and gives the starting tools when there is no saved
/// inventory or the farm was just wiped. A wipe of a saved farm asks for the game scene to be loaded again (the
/// reloaded scene finds the preference set and does not wipe again); on a first launch there is none to wipe, the new
/// farm is only written and the scene goes on.
/// </summary>
public class WaitingForBeginningTutorialState : TutorialState
{
    public const string _playerPrefKey = "HasResetSaveInTutorial";

    public override void Exit()
    {
        TutorialStateMachine machine = Reference;
        GameManager? manager = GameManager.instance;
        Player? player = manager != null ? manager.player : null;
        machine.PlayerInstance = player;
        machine.PlayerDoableActions?.LockAllActions();

        bool already = Preferences.GetInt(_playerPrefKey, 0) != 0;
        Log.Info(string.Format("Has already reset saves (tuto)? {0}", already ? "True" : "False"));
        bool hasReset = !already && Save.ResetAllOnce(_playerPrefKey);
        if (player != null)
            player.InitInventory(hasReset);
    }
}
