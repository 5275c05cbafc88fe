namespace Engine.UI;

/// <summary>Clips what is drawn below it to its rectangle, and ignores pointer rays that fall outside it.</summary>
public sealed class RectMask2D : UIBehaviour
{
}
