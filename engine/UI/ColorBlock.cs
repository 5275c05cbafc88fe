/*
 * Holds one tint per selectable state plus a shared multiplier as a value type, so changing a copy
 * leaves the source block unchanged.
 */
namespace Engine.UI;

/// <summary>Tints of a selectable's target graphic per state (multiplied by <see cref="ColorMultiplier"/>).</summary>
[Serializable]
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color SelectedColor;
    public Color DisabledColor;
    /// <summary>
    /// Zero in a block made by default or new(); starting from Default gives 1.
    /// </summary>
    public float ColorMultiplier;

    /// <summary>
    /// Built anew on each read; disabled matches pressed grey, 0.78, at half alpha.
    /// </summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.white,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
    };
}
