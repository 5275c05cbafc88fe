namespace Game.Frame.Fsm;

/// <summary>The current state and the table of transitions leaving each state, in the order they were added.</summary>
public class StateMachine<T> where T : StateMachineController<T>
{
    protected readonly Dictionary<State<T>, List<Transition<T>>> allowedTransitions = new(ReferenceEqualityComparer.Instance);

    public StateMachine(T reference) => Reference = reference;

    public State<T>? CurrentState { get; set; }

    /// <summary>The controller that owns the machine.</summary>
    public T Reference { get; set; }

    public void Initialize(State<T> initialState)
    {
        CurrentState = initialState;
        Enter();
    }

    /// <summary>Exits the current state and enters <paramref name="newState"/>, even when it is the current one.</summary>
    public virtual void ChangeState(State<T> newState)
    {
        Exit();
        CurrentState = newState;
        Enter();
    }

    public virtual void Enter() => CurrentState?.Enter();

    public virtual void HandleInput() => CurrentState?.HandleInput();

    public virtual void LogicUpdate() => CurrentState?.LogicUpdate();

    public virtual void PhysicsUpdate() => CurrentState?.PhysicsUpdate();

    public virtual void Exit() => CurrentState?.Exit();

    public void CheckTransitions() => CurrentState?.CheckTransitions(this);

    public void AddNewTransition(State<T> from, State<T> to, Transition<T>.Decision decision)
    {
        var transition = new Transition<T>(from, to, decision);
        IsKeyInAllowedTransitions(from);
        allowedTransitions[from].Add(transition);
    }

    /// <summary>Makes sure <paramref name="from"/> has a (possibly empty) list of transitions.</summary>
    public void IsKeyInAllowedTransitions(State<T> from)
    {
        if (!allowedTransitions.ContainsKey(from)) allowedTransitions[from] = new List<Transition<T>>();
    }

    /// <summary>The transitions leaving <paramref name="from"/>, in insertion order; never absent.</summary>
    public List<Transition<T>> GetTransitions(State<T> from)
    {
        IsKeyInAllowedTransitions(from);
        return allowedTransitions[from];
    }
}
