namespace Game.Meta.Buttons;

/// <summary>The standard button of the meta screens.</summary>
public class ButtonStandard : ButtonHandler
{
}
