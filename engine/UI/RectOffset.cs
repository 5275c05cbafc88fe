/*
 * Holds four integer edge amounts and sums them per axis on each read, so the totals follow any
 * later field change.
 */
namespace Engine.UI;

/// <summary>Padding of a layout group, in canvas units.</summary>
[Serializable]
public class RectOffset
{
    public int Left, Right, Top, Bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.Left = left; this.Right = right; this.Top = top; this.Bottom = bottom;
    }

    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
