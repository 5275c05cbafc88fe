namespace Game.Frame.Fsm;

/// <summary>
/// The component that owns and ticks a state machine. <typeparamref name="T"/> is the deriving component's own type,
/// so states reach their controller typed. The machine is built when the component is created: states, then
/// transitions, then the initial state's <see cref="State{T}.Enter"/>.
/// </summary>
public abstract class StateMachineController<T> : Behaviour where T : StateMachineController<T>
{
    private StateMachine<T>? fsm;

    /// <summary>The machine, created when the component is created.</summary>
    public StateMachine<T> Fsm
    {
        get => fsm!;
        protected set => fsm = value;
    }

    /// <summary>The current state's name, or "" while there is no machine.</summary>
    public string CurrentStateName => fsm?.CurrentState?.ToString() ?? "";

    /// <summary>Creates the states and keeps them in the subclass's own fields.</summary>
    protected abstract void InitializeStates();

    /// <summary>Registers the transitions with <see cref="AddNewTransition"/>.</summary>
    protected abstract void CreateTransitions();

    /// <summary>The state entered first; one of those made in <see cref="InitializeStates"/>.</summary>
    protected abstract State<T> InitialState { get; }

    protected override void Awake()
    {
        fsm = new StateMachine<T>((this as T)!);
        InitFSM();
    }

    public void InitFSM()
    {
        InitializeStates();
        CreateTransitions();
        Fsm.Initialize(InitialState);
    }

    public void AddNewTransition(State<T> from, State<T> to, Transition<T>.Decision decision)
        => Fsm.AddNewTransition(from, to, decision);

    protected override void Update()
    {
        Fsm.HandleInput();
        Fsm.LogicUpdate();
        Fsm.CheckTransitions();
    }

    protected override void FixedUpdate() => Fsm.PhysicsUpdate();
}
