namespace Game.Frame.Values;

/// <summary>A value asset that shows its value in the inspector but offers no read or write.</summary>
public abstract class IGlobalValue_ReadOnly<T> : IGlobalValueSO
{
    public T value = default!;
    public bool showDefaultValue;
    public T editorValue = default!;
    public bool isReadOnly;
    public bool showTextInfo;
    public string textInfo = "";

    public override string ToString() => value?.ToString() ?? "";

    public void ToogleShowDefaultValue() => showDefaultValue = !showDefaultValue;

    public void ShowTextInfo() => showTextInfo = !showTextInfo;

    public void MyAction() => Log.Info("toto");
}
