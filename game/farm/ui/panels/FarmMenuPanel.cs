using System.Collections;
using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The base of the farm's full-screen menus (pause, game over): their load and new-game entries. Each entry shows
/// the black panel, waits 1 s of game time and then loads the last save or starts a new farm through the farm
/// manager; once started it always ends so, even when the menu closes meanwhile, and further entries wait for it.
/// Starting a new farm asks first when the menu has a confirmation box: the box's yes runs it, its no closes it.
/// </summary>
public abstract class FarmMenuPanel<T> : SoleSlotPanel<T> where T : FarmMenuPanel<T>
{
    /// <summary>Seconds of game time between an entry and its load or new farm.</summary>
    public const float TransitionDelay = 1f;

    /// <summary>Asks whether to start a new farm; optional.</summary>
    public UIPanel? new_confirm;

    private Routine? running;

    /// <summary>Loads the last save; without a save file, starts a new farm instead.</summary>
    public void OnClickLoad()
    {
        if (PlayerData.HasLastSave())
            Run(LoadRoutine());
        else
            Run(NewGameRoutine());
    }

    /// <summary>Starts a new farm under the last save name, in the current scene.</summary>
    public void OnClickNew()
    {
        new_confirm?.Hide(false);
        Run(NewGameRoutine());
    }

    /// <summary>Asks to confirm a new farm (the confirmation box's yes is <see cref="OnClickNew"/>), or without a box starts it.</summary>
    public void AskNew()
    {
        if (new_confirm != null)
            new_confirm.Show(false);
        else
            OnClickNew();
    }

    /// <summary>The confirmation box's no: keeps the farm.</summary>
    public void CancelNew() => new_confirm?.Hide(false);

    /// <summary>Whether a load or new farm has started and not happened yet.</summary>
    public bool IsTransitioning() => running != null && running.IsRunning;

    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        new_confirm?.Hide(instant);
    }

    // The routine runs on the farm UI root, which stays active while its menus fade out.
    private void Run(IEnumerator routine)
    {
        if (IsTransitioning())
            return;
        TheUI? ui = TheUI.Get();
        running = ui != null ? ui.StartRoutine(routine) : StartRoutine(routine);
    }

    private static IEnumerator LoadRoutine()
    {
        BlackPanel.Get()?.Show(false);
        yield return new WaitForSeconds(TransitionDelay);
        TheGame.Load();
    }

    private static IEnumerator NewGameRoutine()
    {
        BlackPanel.Get()?.Show(false);
        yield return new WaitForSeconds(TransitionDelay);
        TheGame.NewGame();
    }
}
