/*
 * Reduces pointer, selection and interactable flags to one state and shows that state as a tint or
 * a swapped sprite. The event handlers only change a flag and call RefreshState, which compares
 * the state and target with what was last shown and touches the graphic only on a difference.
 * Lookups that walk the hierarchy are cached against HierarchyVersion.Current. Enabling forces the
 * look to be applied again, and disabling drops the flags and takes the look off.
 */
using System.Runtime.CompilerServices;

namespace Engine.UI;

public enum SelectionTransition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>
/// Base of the widgets a pointer works: an interactable flag (also off when a canvas group above is not
/// interactable), and normal, highlighted, pressed, selected and disabled looks shown on the target graphic (the
/// graphic on the same object unless set).
/// </summary>
public class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    [Serialized] private bool _interactable = true;

    private bool _pointerInside, _pointerDown, _selected;
    /// <summary>
    /// The value -1 matches no real state, so the next RefreshState applies a look whatever the
    /// state is.
    /// </summary>
    private SelectionState _shown = (SelectionState)(-1);
    /// <summary>
    /// The graphic that carries the look now, kept so the look can be removed from it after the
    /// target has changed.
    /// </summary>
    private Graphic? _shownOn;

    // What the groups above allow and the graphic on this object, found again only after the hierarchy changed
    // (the state is looked at every frame).
    private bool _groupsAllow;
    /// <summary>
    /// Hierarchy version for which _groupsAllow was worked out; the cached answer is used until
    /// that version changes.
    /// </summary>
    private int _groupsHierarchy = -1;
    private Graphic? _ownGraphic;
    private int _ownGraphicHierarchy = -1;

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }
    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Drops a press in progress, so switching the widget back on does not show it as
            // pressed.
            if (!value) _pointerDown = false;
            RefreshState();
        }
    }

    /// <summary>The graphic the looks go on: <see cref="TargetGraphic"/>, or the graphic on this object.</summary>
    public Graphic? EffectiveTarget => TargetGraphic is not null && TargetGraphic ? TargetGraphic : OwnGraphic;

    private Graphic? OwnGraphic
    {
        get
        {
            if (_ownGraphicHierarchy == HierarchyVersion.Current) return _ownGraphic;
            _ownGraphic = GameObject.GetComponent<Graphic>();
            _ownGraphicHierarchy = HierarchyVersion.Current;
            return _ownGraphic;
        }
    }

    public SelectionState CurrentState
    {
        get
        {
            // The order is the priority: a selected widget under the pointer shows Selected, and a
            // disabled one shows Disabled whatever else is set.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;

    /// <summary>Interactable, and every canvas group above (up to one that ignores its parents) is interactable.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        if (_groupsHierarchy != HierarchyVersion.Current)
        {
            _groupsAllow = GroupsAllow();
            _groupsHierarchy = HierarchyVersion.Current;
        }
        return _groupsAllow;
    }

    private bool GroupsAllow()
    {
        // Starts at this object, so a group on the widget itself counts. The nearest groups are
        // asked first: a non-interactable one refuses at once, and one that ignores its parents
        // ends the walk before those above are seen.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i].UIRole != UIRole.CanvasGroup) continue;
                // Unsafe.As does no type check, so the role test above is what makes this cast
                // valid: only a CanvasGroup may report that role.
                var g = Unsafe.As<CanvasGroup>(comps[i]);
                if (!g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    internal override void UIEnabled()
    {
        base.UIEnabled();
        UISystem.Register(this);
        _shown = (SelectionState)(-1);
        RefreshState();
    }

    internal override void UIDisabled()
    {
        UISystem.Unregister(this);
        // The flags are cleared so that the widget does not come back hovered, pressed or selected
        // when it is enabled again.
        _pointerInside = _pointerDown = _selected = false;
        ClearLook();
        base.UIDisabled();
    }

    /// <summary>Shows the look of the current state when it changed (the UI calls this every frame).</summary>
    internal void RefreshState()
    {
        if (!IsActiveAndEnabled) return;
        var state = CurrentState;
        var target = EffectiveTarget;
        if (state == _shown && ReferenceEquals(target, _shownOn)) return;
        // The old graphic gets its neutral look back before the new one takes over. ClearLook
        // resets both remembered fields, so they are set after it.
        if (!ReferenceEquals(target, _shownOn)) ClearLook();
        _shown = state;
        _shownOn = target;
        // The state is recorded even without a target, so later calls return early until a state
        // or graphic changes.
        if (target is null) return;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
            {
                var c = Colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => c.HighlightedColor,
                    SelectionState.Pressed => c.PressedColor,
                    SelectionState.Selected => c.SelectedColor,
                    SelectionState.Disabled => c.DisabledColor,
                    _ => c.NormalColor,
                };
                // A multiplier of zero or less counts as 1, which keeps an unset multiplier from
                // wiping out the tint.
                target.CrossFadeColor(tint * (c.ColorMultiplier <= 0f ? 1f : c.ColorMultiplier));
                break;
            }
            // A target that is not an Image has no sprite to swap and is left as it is. In the
            // normal state the override is null.
            case SelectionTransition.SpriteSwap when target is Image image:
            {
                var s = SpriteState;
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => s.HighlightedSprite,
                    SelectionState.Pressed => s.PressedSprite,
                    SelectionState.Selected => s.SelectedSprite,
                    SelectionState.Disabled => s.DisabledSprite,
                    _ => null,
                };
                break;
            }
        }
    }

    private void ClearLook()
    {
        // The graphic is copied first because the fields are reset even when it no longer exists.
        // What gets undone follows the current Transition: white for a tint, no override for a
        // sprite.
        var t = _shownOn;
        _shownOn = null;
        _shown = (SelectionState)(-1);
        if (t is null || !t) return;
        if (Transition == SelectionTransition.ColorTint) t.CrossFadeColor(Color.white);
        else if (Transition == SelectionTransition.SpriteSwap && t is Image image) image.OverrideSprite = null;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // A press only starts while interactable, but OnPointerUp clears it without that test, so
        // a widget switched off in between does not stay pressed.
        if (IsInteractable()) _pointerDown = true;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        RefreshState();
    }

    public virtual void OnSelect()
    {
        _selected = true;
        RefreshState();
    }

    public virtual void OnDeselect()
    {
        _selected = false;
        RefreshState();
    }
}
