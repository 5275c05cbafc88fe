namespace Game.Frame.Values;

/// <summary>
/// A shared variable in a data asset: it starts each run at the designer's value and then
/// changes in memory only.
/// </summary>
public abstract class IGlobalValue<T> : IGlobalValueSO
{
    public T value;
    public bool showDefaultValue;
    public T editorValue;
    public bool isReadOnly;
    public string textInfo = "";

    private T _designerValue = default!;
    private bool _designerValueKept;

    protected IGlobalValue()
    {
        value = default!;
        editorValue = default!;
    }

    protected IGlobalValue(T initialValue)
    {
        value = initialValue;
        editorValue = default!;
    }

    public override string ToString() => value?.ToString() ?? "";

    public virtual T Get() => value;

    public virtual void Set(T newValue) => value = newValue;

    public void ToogleShowDefaultValue() => showDefaultValue = !showDefaultValue;

    public void MyAction() => Log.Info("toto");

    protected override void OnLoaded()
    {
        if (_designerValueKept)
            return;
        _designerValue = value;
        _designerValueKept = true;
    }

    /// <summary>A new run starts again from the designer's value.</summary>
    protected override void ResetRuntimeState()
    {
        if (_designerValueKept)
            value = _designerValue;
    }
}
