namespace Game.Frame.Settings;

/// <summary>
/// A settings asset reached through the static <see cref="instance"/> of its type. Nothing loads
/// one on demand: <see cref="instance"/> stays null until the asset's <see cref="INIT"/> has run.
/// </summary>
public abstract class SOSingleton<T> : SOSSingletonBase where T : SOSingleton<T>
{
    private static T? _instance;

    // The singleton belongs to one run: an asset made and initialised directly, never loaded, is not reset with the
    // loaded ones and must not stay the next run's instance.
    static SOSingleton() => Game.Frame.Sdk.RunState.OnReset(static () => _instance = null);

    /// <summary>The registered asset of type <typeparamref name="T"/>, or null.</summary>
    public static T? instance => _instance == null ? null : _instance;

    public override void INIT() => _instance = (T)this;

    /// <summary>A new run registers its assets again.</summary>
    protected override void ResetRuntimeState()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }
}
