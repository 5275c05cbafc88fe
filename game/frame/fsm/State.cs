namespace Game.Frame.Fsm;

/// <summary>Base of every state. Concrete states have a parameterless constructor and are made with <see cref="CreateState{TState}"/>.</summary>
public abstract class State<T> where T : StateMachineController<T>
{
    private StateMachine<T>? stateMachine;
    private T? reference;

    public StateMachine<T> StateMachine
    {
        get => stateMachine!;
        set => stateMachine = value;
    }

    public T Reference
    {
        get => reference!;
        set => reference = value;
    }

    /// <summary>Creates a state bound to <paramref name="controller"/>, whose machine must already exist.</summary>
    public static TState CreateState<TState>(object controller) where TState : State<T>, new()
    {
        var state = new TState();
        state.Init((T)controller);
        return state;
    }

    public State<T> Init(T reference)
    {
        Reference = reference;
        StateMachine = reference.Fsm;
        return this;
    }

    public virtual void Enter() { }

    public virtual void HandleInput() { }

    public virtual void LogicUpdate() { }

    public virtual void PhysicsUpdate() { }

    public virtual void Exit() { }

    /// <summary>
    /// Tests every transition leaving this state, in order, and changes state for each one that holds. The walk goes
    /// on after a change: later tests run after the new state was entered, and every later one that holds changes
    /// the state again, so with two true transitions the machine ends in the later one's target.
    /// </summary>
    public void CheckTransitions(StateMachine<T> fsm)
    {
        var transitions = fsm.GetTransitions(this);
        for (int i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if (transition.Decide(Reference)) fsm.ChangeState(transition.To);
        }
    }

    public override string ToString() => GetType().Name;
}
