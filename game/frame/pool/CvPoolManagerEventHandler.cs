namespace Game.Frame.Pool;

/// <summary>Drives the pool manager from scene-wired events (despawn all, main scene about to reload).</summary>
public class CvPoolManagerEventHandler : Behaviour
{
    public ICvPoolManager? iCvPoolManager;

    protected override void Awake()
    {
        iCvPoolManager = FindObjectOfType<ICvPoolManager>();
        DontDestroyOnLoad(GameObject);
    }

    public void DespawnAll()
    {
        if (iCvPoolManager == null) Log.Error("CvPoolManagerEventHandler: no pool manager was found", this);
        else iCvPoolManager.DespawnAll();
    }

    public void MainSceneWillBeReloaded() => DespawnAll();
}
