namespace Game.Frame.Palettes;

/// <summary>The game's palette asset.</summary>
public class ColorManager : IColorManager
{
}
