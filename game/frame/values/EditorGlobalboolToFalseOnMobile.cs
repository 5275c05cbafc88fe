namespace Game.Frame.Values;

/// <summary>
/// Outside the editor, switches off every flag kept in the "EDITOR GLOBAL BOOL" resources folder
/// when the component is created (each with its one-level propagation).
/// </summary>
public class EditorGlobalboolToFalseOnMobile : Behaviour
{
    public const string FOLDER = "EDITOR GLOBAL BOOL";

    protected override void Awake()
    {
        if (Application.IsEditor)
            return;
        foreach (GlobalBool flag in Resources.LoadAll<GlobalBool>(FOLDER))
            flag.Set(false);
    }
}
