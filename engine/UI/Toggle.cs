namespace Engine.UI;

/// <summary>
/// An on/off switch: a left click flips it (when active and interactable); its mark graphic shows while on. In a
/// <see cref="ToggleGroup"/> at most one toggle is on, and unless the group allows it the last one cannot be
/// switched off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] private bool _isOn;
    [Serialized] private ToggleGroup? _group;
    private ToggleGroup? _registeredIn;

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group = value;
            if (IsActive()) Join(value);
        }
    }

    internal override void UIEnabled()
    {
        base.UIEnabled();
        Join(_group);
        PlayEffect();
    }

    internal override void UIDisabled()
    {
        Join(null);
        base.UIDisabled();
    }

    private void Join(ToggleGroup? group)
    {
        if (ReferenceEquals(_registeredIn, group)) return;
        _registeredIn?.UnregisterToggle(this);
        _registeredIn = group;
        if (group is null) return;
        group.RegisterToggle(this);
        if (_isOn && group.IsActiveAndEnabled) group.NotifyToggleOn(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        var group = _group;
        if (!value && group is not null && group.IsActiveAndEnabled && IsActive() && !group.AllowSwitchOff && ReferenceEquals(_registeredIn, group) && !group.AnyOtherOn(this))
            return; // the group keeps its last toggle on
        _isOn = value;
        if (_isOn && group is not null && group.IsActiveAndEnabled && IsActive()) group.NotifyToggleOn(this, notify);
        PlayEffect();
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    private void PlayEffect()
    {
        if (Graphic is not null && Graphic) Graphic.CrossFadeAlpha(_isOn ? 1f : 0f);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
