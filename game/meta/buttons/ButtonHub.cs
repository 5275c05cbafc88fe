using Engine;
using Game.Meta.Store;

namespace Game.Meta.Buttons;

/// <summary>Shows one named group of buttons at a time.</summary>
public class ButtonHub : Behaviour
{
    public List<State> states = new();

    [NotSerialized] public State? curState;

    /// <summary>Hides the group shown and shows the first group with that name; an unknown name changes nothing.</summary>
    public void Show(string stateName)
    {
        if (states is not { Count: > 0 })
            return;
        State? next = states.Find(s => s != null && s.name == stateName);
        if (next == null)
            return;
        SetShown(curState, false);
        curState = next;
        SetShown(curState, true);
    }

    public void ShowRandom()
    {
        State? state = states.GetRandomValue();
        if (state != null)
            Show(state.name);
    }

    public void Hide()
    {
        if (states is not { Count: > 0 })
            return;
        SetShown(curState, false);
        curState = null;
    }

    public List<ButtonHandler> GetCurrentStateButtons() => curState != null ? curState.buttonHandlers : new List<ButtonHandler>();

    private static void SetShown(State? state, bool shown)
    {
        if (state == null)
            return;
        foreach (ButtonHandler button in state.buttonHandlers)
            if (button != null)
                button.GameObject.SetActive(shown);
    }
}
