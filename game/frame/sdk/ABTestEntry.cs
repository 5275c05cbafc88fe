using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>One test flag of the designer's list, with its display alpha.</summary>
[Serializable]
public class ABTestEntry
{
    public GlobalBool? cond;
    public float alpha = 1f;

    /// <summary>Green while the flag is on, grey while off (editor display).</summary>
    public Color GetColor() => cond != null && cond.value ? Color.green : Color.grey;

    /// <summary>The flag's remote text, shown as caption.</summary>
    public string Caption => cond != null ? cond.textInfo : "";
}
