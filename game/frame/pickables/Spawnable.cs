using Game.Frame.Pool;
using Game.Frame.Util;

namespace Game.Frame.Pickables;

/// <summary>
/// Fills designer-placed spots with pooled instances of one template: when it starts it takes one instance per entry of
/// <see cref="localPositions"/>, in order, and places it under itself at that local position. The template's pool
/// lives under the pool manager, so it survives scene loads.
/// </summary>
/// <remarks>
/// <see cref="DespawnAll"/> returns every active instance of the template, also those another spawner placed;
/// <see cref="spawnedList"/> keeps its entries until the next <see cref="SpawnAll"/>, which replaces it without
/// returning the earlier instances.
/// </remarks>
public class Spawnable<T> : CvBehaviour where T : PooledTemplateBehaviour
{
    /// <summary>The template spawned.</summary>
    public T? spawnTemplate;

    /// <summary>The spawn spots, local to the spawner.</summary>
    public List<Vector3> localPositions = new();

    /// <summary>The instances of the last <see cref="SpawnAll"/>.</summary>
    [NotSerialized] public List<T> spawnedList = new();

    protected override void Awake()
    {
        base.Awake();
        spawnedList = new List<T>();
        if (spawnTemplate == null)
        {
            Log.Error($"{Name}: the spawner has no template", this);
            return;
        }
        CvPoolManager? manager = CvPoolManager.instance;
        if (manager == null)
            Log.Error($"{Name}: no pool manager; the template's pool goes under a root object of its own", this);
        spawnTemplate.InitPool(manager != null ? manager.Transform : null);
    }

    protected override void Start() => SpawnAll();

    /// <summary>One new instance per spot, in order, listed in a new <see cref="spawnedList"/>.</summary>
    public virtual void SpawnAll()
    {
        spawnedList = new List<T>();
        foreach (Vector3 spot in localPositions)
        {
            T? instance = Spawn(spot);
            if (instance != null)
                spawnedList.Add(instance);
        }
    }

    /// <summary>Bound to the event that announces the reload of the game scene: returns the template's instances.</summary>
    public virtual void MainSceneWillBeReloaded() => DespawnAll();

    public virtual void CvGameEvent_MainSceneWillBeReloaded() => DespawnAll();

    /// <summary>Takes an instance, places it under the spawner at <paramref name="localPosition"/> and activates it.</summary>
    public virtual T? Spawn(Vector3 localPosition)
    {
        if (spawnTemplate == null)
            return null;
        T? instance = spawnTemplate.GetPooledInstance<T>();
        if (instance == null)
            return null;
        instance.Transform.SetParent(Transform, true);
        instance.Transform.LocalPosition = localPosition;
        instance.GameObject.SetActive(true);
        return instance;
    }

    /// <summary>Returns every active instance of the template to its pool.</summary>
    public virtual void DespawnAll()
    {
        if (spawnTemplate != null)
            spawnTemplate.DespawnAll();
    }
}
