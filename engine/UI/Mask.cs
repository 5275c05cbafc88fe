namespace Engine.UI;

/// <summary>
/// Clips what is drawn below it to its rectangle (the rectangle of its graphic) and ignores pointer rays outside it;
/// the graphic itself is drawn only with <see cref="ShowMaskGraphic"/>, but is hit either way.
/// </summary>
public sealed class Mask : UIBehaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
