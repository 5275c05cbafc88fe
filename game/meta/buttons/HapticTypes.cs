namespace Game.Meta.Buttons;

/// <summary>A type of the button package without members.</summary>
public class HapticTypes
{
}
