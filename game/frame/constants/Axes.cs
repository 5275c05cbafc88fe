/*
 * Gathers the axis names as compile-time strings, so that callers share one spelling. An
 * identifier can differ from its value: MouseX stands for "Mouse X", with a space.
 */
namespace Game.Frame.Constants;

/// <summary>The names of the engine's input axes.</summary>
public static class Axes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const string Fire3 = "Fire3";
    public const string Jump = "Jump";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";
}
