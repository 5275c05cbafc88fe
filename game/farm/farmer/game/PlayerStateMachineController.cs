using Game.Farm.Core;
using Game.Frame.Fsm;

namespace Game.Farm.Farmer.Game;

/// <summary>
/// Carries out the goal that the touch controller leaves in <see cref="player"/>: walk to the target, then on arrival
/// run the on-reach action (the hoe) or use the targeted object, then stand and accept taps again. Idle, going to the
/// target, on reach, doing the action and interacting with the object; the transitions are tested every frame in the
/// order they were added, each against the flags as the previous one left them. The machine is not saved: every load
/// of the game scene starts it in Idle. Main thread only; a frame allocates nothing.
/// </summary>
public class PlayerStateMachineController : StateMachineController<PlayerStateMachineController>
{
    public Player? player;

    private IdlePlayerState? _idle;
    private GoingToTargetPositionPlayerState? _goingToTargetPosition;
    private OnReachTargetPlayerState? _onReachTarget;
    private DoActionPlayerState? _doAction;
    private InteractWithSelectablePlayerState? _interactWithSelectable;

    public Player? PlayerInstance => player != null ? player : null;

    public Vector3 PlayerTargetPosition() => player != null ? player.TargetPosition : Vector3.zero;

    protected override void InitializeStates()
    {
        _idle = State<PlayerStateMachineController>.CreateState<IdlePlayerState>(this);
        _goingToTargetPosition = State<PlayerStateMachineController>.CreateState<GoingToTargetPositionPlayerState>(this);
        _onReachTarget = State<PlayerStateMachineController>.CreateState<OnReachTargetPlayerState>(this);
        _doAction = State<PlayerStateMachineController>.CreateState<DoActionPlayerState>(this);
        _interactWithSelectable = State<PlayerStateMachineController>.CreateState<InteractWithSelectablePlayerState>(this);
    }

    protected override void CreateTransitions()
    {
        AddNewTransition(_idle!, _goingToTargetPosition!, PlayerHasTargetPosition);
        AddNewTransition(_goingToTargetPosition!, _idle!, IsPlayerStuckMoving);
        AddNewTransition(_goingToTargetPosition!, _onReachTarget!, IsInTargetRange);
        AddNewTransition(_onReachTarget!, _doAction!, PlayerHasToDoAction);
        AddNewTransition(_onReachTarget!, _interactWithSelectable!, PlayerHasToInteractWithSelectable);
        AddNewTransition(_onReachTarget!, _idle!, HasNothingToDo);
        AddNewTransition(_doAction!, _idle!, IsActionOver);
        AddNewTransition(_interactWithSelectable!, _idle!, IsInteractionOver);
    }

    protected override State<PlayerStateMachineController> InitialState => _idle!;

    // ---- decisions ----

    public bool PlayerHasTargetPosition() => player != null && player.HasTargetPosition;

    /// <summary>The body's averaged movement stayed below 0.02 for more than a second since its last move order.</summary>
    public bool IsPlayerStuckMoving() => player != null && player.StuckSomewhere;

    public bool IsInTargetRange() => player != null && player.IsInTargetRange();

    public bool PlayerHasToDoAction() => player != null && player.DoAction && !player.FinishedAction;

    /// <summary>An object is targeted that has actions, or that the farmer holds the tool to hit (a tree and an axe).</summary>
    public bool PlayerHasToInteractWithSelectable() =>
        player != null && player.HasSelectable && player.Selectable != null
        && (player.Selectable.HasActions() || player.HasToolFor(player.Selectable));

    private bool HasNothingToDo() => !PlayerHasToDoAction() && !PlayerHasToInteractWithSelectable();

    private bool IsActionOver() => player == null || !player.DoAction || player.FinishedAction;

    // The object was released, or the body is done with it: it neither walks to it, nor runs a timed action, nor is
    // it still hitting it (a tree between two strokes of the axe).
    private bool IsInteractionOver()
    {
        if (!PlayerHasToInteractWithSelectable())
            return true;
        PlayerCharacter? body = player!.PlayerCharacterInstance;
        if (body == null)
            return true;
        Destructible? hit = body.GetAutoAttackTarget();
        return !body.IsAutoMove() && !body.IsDoingAction && (hit == null || hit.GetSelectable() != player.Selectable);
    }

    /// <summary>The walk is over: no target and no range.</summary>
    public void ResetTargetPosition()
    {
        if (player == null)
            return;
        player.HasTargetPosition = false;
        player.TargetRangeToQuitMovingState = 0f;
    }
}
