namespace Game.Frame.Settings;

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
