namespace Game.Frame.Settings;

/// <summary>Base of every settings asset: one asset per type, initialised explicitly.</summary>
public abstract class SOSSingletonBase : DataAsset
{
    /// <summary>Registers the asset (and does the asset's own set-up); runs when it is loaded and again at boot.</summary>
    public virtual void INIT()
    {
    }

    protected override void OnLoaded() => INIT();
}

/// <summary>
/// A settings asset reached through the static <see cref="instance"/> of its type. Nothing loads
/// one on demand: <see cref="instance"/> stays null until the asset's <see cref="INIT"/> has run.
/// </summary>
public abstract class SOSingleton<T> : SOSSingletonBase where T : SOSingleton<T>
{
    private static T? _instance;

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

/// <summary>The boot registry: every settings asset to initialise, in order.</summary>
public class SO_SO : SOSingleton<SO_SO>
{
    public List<SOSSingletonBase?> list = new();
    public List<EngineObject?> listGO = new();

    /// <summary>Runs <see cref="SOSSingletonBase.INIT"/> on every set entry of <see cref="list"/>, in order.</summary>
    public void InitAll()
    {
        foreach (SOSSingletonBase? asset in list)
        {
            if (asset != null)
                asset.INIT();
        }
    }
}
