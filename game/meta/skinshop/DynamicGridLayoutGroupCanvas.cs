using Engine.UI;

namespace Game.Meta.SkinShop;

/// <summary>
/// Sizes a grid's square cells so that <see cref="line"/> rows and <see cref="column"/> columns fit the container
/// (the nearest canvas when unset), when it is enabled and whenever its tiles change.
/// </summary>
public class DynamicGridLayoutGroupCanvas : UIBehaviour
{
    public uint line = 2;
    public uint column = 3;
    public GridLayoutGroup? gridLayoutGroup;
    public RectTransform? containerRectTransform;

    protected override void OnEnable() => DOUpdate();

    protected override void OnTransformChildrenChanged() => DOUpdate();

    public void DOUpdate()
    {
        if (gridLayoutGroup == null)
            return;
        if (containerRectTransform == null)
        {
            Canvas? canvas = GameObject.GetComponentInParent<Canvas>();
            if (canvas == null)
                return;
            containerRectTransform = canvas.RectTransform;
        }
        Vector2 cell = DynamicGridLayoutGroup.CellFor(gridLayoutGroup, containerRectTransform.Rect.size, line, column);
        float side = Math.Min(cell.x, cell.y);
        gridLayoutGroup.CellSize = new Vector2(side, side);
    }
}
