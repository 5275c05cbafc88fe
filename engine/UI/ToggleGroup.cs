namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, also at least one.</summary>
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    /// <summary>Switches every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (ReferenceEquals(t, toggle) || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle except)
    {
        for (int i = 0; i < _toggles.Count; i++) if (!ReferenceEquals(_toggles[i], except) && _toggles[i].IsOn) return true;
        return false;
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].IsOn) return _toggles[i];
        return null;
    }

    /// <summary>Switches all toggles off, even when the group does not allow it otherwise.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            for (int i = 0; i < _toggles.Count; i++)
            {
                if (notify) _toggles[i].IsOn = false;
                else _toggles[i].SetIsOnWithoutNotify(false);
            }
        }
        finally { AllowSwitchOff = allow; }
    }

    /// <summary>With switching off not allowed and no toggle on, the first toggle goes on.</summary>
    public void EnsureValidState()
    {
        if (AllowSwitchOff || _toggles.Count == 0) return;
        var first = GetFirstActiveToggle();
        if (first is null)
        {
            _toggles[0].IsOn = true;
            return;
        }
        NotifyToggleOn(first);
    }

    protected override void Start() => EnsureValidState();
}
