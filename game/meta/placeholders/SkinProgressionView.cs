using Engine;

namespace Game.Meta.Placeholders;

/// <summary>Placeholder of the skin progression's view until the skin progression is built: there is no skin to show yet.</summary>
public class SkinProgressionView : Behaviour
{
    /// <summary>Shows the next skin after a won level; with no skin progression there is nothing to show.</summary>
    public void Refresh()
    {
    }
}
