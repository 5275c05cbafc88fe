namespace Game.Frame.Fsm;

/// <summary>A move from one state to another, taken when its test holds.</summary>
public class Transition<T> where T : StateMachineController<T>
{
    /// <summary>The test of a transition.</summary>
    public delegate bool Decision();

    public Decision decision;

    public Transition(State<T> from, State<T> to, Decision decision)
    {
        From = from;
        To = to;
        this.decision = decision;
    }

    public State<T> From { get; set; }

    public State<T> To { get; set; }

    /// <summary>Runs the test; the controller is not passed to it.</summary>
    public bool Decide(T controller) => decision();
}
