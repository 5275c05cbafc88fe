namespace Game.Meta.Buttons;

/// <summary>A named group of buttons that a <see cref="ButtonHub"/> shows together.</summary>
[Serializable]
public class State
{
    public string name = "";
    public List<ButtonHandler> buttonHandlers = new();
}
