using Engine.UI;
using Game.Farm.Core;
using Selectable = Game.Farm.Core.Selectable;

namespace Game.Farm.UI.Panels;

/// <summary>
/// The hover tooltip of world objects: a title, a description and an icon (the icon layout), or a title and a
/// description alone (the text-only layout), at the pointer. It follows the pointer while it describes an object and
/// hides as soon as the pointer moves or leaves the object. Filled by <see cref="TooltipTarget"/>; every text and
/// image is optional.
/// </summary>
public class TooltipUI : UIPanel
{
    /// <summary>Seconds of pointer movement that hide an open tooltip.</summary>
    public const float MoveHideDelay = 0.1f;

    private static TooltipUI? instance;

    static TooltipUI() => FarmRuntime.OnReset(static () => instance = null);

    public GameObject? icon_group;
    public GameObject? text_only_group;
    public Label? title;
    public Label? desc;
    public Image? icon;
    public Label? title2;
    public Label? desc2;

    [NotSerialized] public RectTransform? rect;

    private Selectable? target;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        rect = GetComponent<RectTransform>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        base.Update();
        RefreshTooltip();
        if (target == null && visible)
            Hide(false);
    }

    /// <summary>Shows the tooltip for <paramref name="target"/> with these texts and icon, at the pointer.</summary>
    public void Set(Selectable target, string title, string desc, Sprite? icon)
    {
        this.target = target;
        if (this.title != null)
            this.title.Text = title;
        if (title2 != null)
            title2.Text = title;
        if (this.desc != null)
            this.desc.Text = desc;
        if (desc2 != null)
            desc2.Text = desc;
        if (this.icon != null)
            this.icon.Sprite = icon;
        text_only_group?.SetActive(icon == null);
        icon_group?.SetActive(icon != null);
        Show(false);
        RefreshTooltip();
    }

    /// <summary>Shows the tooltip for <paramref name="target"/> with a definition's title, description and icon.</summary>
    public void Set(Selectable target, CraftData data) => Set(target, data.title, data.desc, data.icon);

    /// <summary>Hides the tooltip and forgets its object.</summary>
    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        target = null;
    }

    // Follows the pointer; hides once the object is no longer hovered or the pointer has just moved.
    private void RefreshTooltip()
    {
        if (target == null)
            return;
        TheUI? ui = TheUI.Get();
        if (rect != null && ui != null)
        {
            Vector3 pointer = Input.MousePosition;
            rect.AnchoredPosition = KeptOnScreen(ui.ScreenPointToCanvasPos(new Vector2(pointer.x, pointer.y)));
        }
        PlayerControlsMouse? mouse = PlayerControlsMouse.Get();
        if (!target.IsHovered() || (mouse != null && mouse.IsMovingMouse(MoveHideDelay)))
            Hide(false);
    }

    // The anchored position moved just enough for the whole panel to stay inside its parent (near the screen's edges
    // it sits beside the pointer on the inner side); unchanged without a parent rectangle or for stretched anchors.
    private Vector2 KeptOnScreen(Vector2 pos)
    {
        if (rect == null || rect.ParentRect is not RectTransform parent || rect.AnchorMin != rect.AnchorMax)
            return pos;
        Rect area = parent.Rect;
        Vector2 size = rect.Rect.size;
        Vector2 pivot = rect.Pivot;
        Vector2 anchor = area.min + Vector2.Scale(area.size, rect.AnchorMin);
        float min_x = area.xMin - anchor.x + pivot.x * size.x, max_x = area.xMax - anchor.x - (1f - pivot.x) * size.x;
        float min_y = area.yMin - anchor.y + pivot.y * size.y, max_y = area.yMax - anchor.y - (1f - pivot.y) * size.y;
        return new Vector2(min_x <= max_x ? Mathf.Clamp(pos.x, min_x, max_x) : pos.x, min_y <= max_y ? Mathf.Clamp(pos.y, min_y, max_y) : pos.y);
    }

    /// <summary>The object described, or none while hidden.</summary>
    public Selectable? GetTarget() => target != null ? target : null;

    /// <summary>The scene's tooltip, or none.</summary>
    public static TooltipUI? Get() => instance != null ? instance : null;
}
