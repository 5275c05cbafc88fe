/*
 * Keeps a number within a range and maps it to and from a share between 0 and 1 along one axis.
 * Pointer input becomes a share in UpdateDrag, passes through NormalizedValue and Value into Set,
 * and comes back out in UpdateVisuals as anchors of the fill and handle. Set is the one place that
 * stores the value and raises the event.
 */
namespace Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle stretched from the
/// start to the value and a handle at the value; pressing or dragging sets it from the pointer's position.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Serialized] private float _value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    public UIEvent<float> OnValueChanged = new();

    public float Value
    {
        // Clamped on reading too, so a changed range or whole-number setting takes effect without
        // a new value being set.
        get => Clamp(_value);
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float NormalizedValue
    {
        // A range without length has no share to work out and reads as 0.
        get => Mathf.Approximately(MinValue, MaxValue) ? 0f : Mathf.InverseLerp(MinValue, MaxValue, Value);
        set => Value = Mathf.Lerp(MinValue, MaxValue, value);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = MinValue;
        // The limits are sorted because Math.Clamp throws when the lower exceeds the upper. NaN is
        // replaced before that, as it would pass through the clamp.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        return v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        // An unchanged value raises no event but still redraws, since the range or direction may
        // have changed.
        if (_value == v) { UpdateVisuals(); return; }
        // Stored and drawn before the event, so listeners already read the new value.
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override void UIEnabled()
    {
        base.UIEnabled();
        UpdateVisuals();
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        int axis = Axis;
        float n = NormalizedValue;
        if (FillRect is not null && FillRect)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            // The fill grows from the start side. At a share of 0.3 it spans 0 to 0.3, or 0.7 to 1
            // when reversed.
            if (Reversed) min[axis] = 1f - n;
            else max[axis] = n;
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null && HandleRect)
        {
            var min = Vector2.zero;
            var max = Vector2.one;
            // Both anchors meet at the value on the sliding axis and span the parent on the other.
            min[axis] = max[axis] = Reversed ? 1f - n : n;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        // A press alone already moves the value to the pointer, before any drag.
        UpdateDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    /// <summary>
    /// Without the threshold, small movements after the press count at once.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private void UpdateDrag(PointerEventData eventData)
    {
        // Anchors are relative to the parent, so measuring in the handle's parent puts the handle
        // under the pointer. The fill's parent and then the slider's own rectangle are the
        // fallbacks.
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;
        if (!UIConversions.ScreenToLocalInRect(area, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var r = area.Rect;
        int axis = Axis;
        float size = r.size[axis];
        if (size <= 0f) return;
        // With the area starting at -50 and 200 long, a pointer at 0 gives 0.25, or 0.75 when
        // reversed. Beyond the ends the share stays at 0 or 1.
        float n = Mathf.Clamp01((local[axis] - r.min[axis]) / size);
        NormalizedValue = Reversed ? 1f - n : n;
    }
}
