using Engine.UI;

namespace Game.Frame.Pool;

/// <summary>
/// The pool of one template: every instance it made (<see cref="allObjects"/>) and the free ones
/// (<see cref="availableObjects"/>, inactive under the pool, the last handed out first). Instances are never
/// destroyed by the pool. On every scene unload the lists drop the instances that were destroyed with the scene.
/// </summary>
public class ObjectPool : Behaviour
{
    public PooledTemplateBehaviour? poolTemplate;
    [NotSerialized] public List<PooledTemplateBehaviour> availableObjects = new();
    [NotSerialized] public List<PooledTemplateBehaviour> allObjects = new();
    [NotSerialized] public int allObjectCount;

    private Action<Scene>? _onUnloaded;

    /// <summary>
    /// Creates the pool object "NAME Pool" of a template, kept across loads, under <paramref name="parent"/> (keeping
    /// its world placement unless the parent is a UI rectangle, in which case the pool gets one too).
    /// </summary>
    public static ObjectPool GetPool(PooledTemplateBehaviour template, Transform? parent)
    {
        var go = new GameObject(template.Name + " Pool");
        bool ui = parent != null && PooledTemplateBehaviour.HasRect(parent);
        if (ui) go.AddComponent<RectTransform>();
        DontDestroyOnLoad(go);
        if (parent != null) go.Transform.SetParent(parent, !ui);
        var pool = go.AddComponent<ObjectPool>();
        pool.poolTemplate = template;
        return pool;
    }

    protected override void Awake()
    {
        _onUnloaded = _ => PurgeDestroyed();
        SceneManager.SceneUnloaded += _onUnloaded;
    }

    protected override void OnDestroy()
    {
        if (_onUnloaded is not null) SceneManager.SceneUnloaded -= _onUnloaded;
        _onUnloaded = null;
    }

    /// <summary>Drops destroyed instances from both lists, keeping their order; <see cref="allObjectCount"/> stays.</summary>
    public void PurgeDestroyed()
    {
        allObjects.RemoveAll(static o => o == null);
        availableObjects.RemoveAll(static o => o == null);
    }

    /// <summary>A free instance (the one returned last), or a new clone of the template; its <c>OnSpawned</c> has run.</summary>
    public PooledTemplateBehaviour GetObject()
    {
        PooledTemplateBehaviour? instance = null;
        while (availableObjects.Count > 0 && instance == null)
        {
            instance = availableObjects[^1];
            availableObjects.RemoveAt(availableObjects.Count - 1);
        }
        if (instance != null)
        {
            instance.GameObject.SetActive(true);
        }
        else
        {
            instance = Instantiate(poolTemplate!);
            allObjects.Add(instance);
            allObjectCount++;
            instance.Transform.SetParent(Transform, false);
            instance.Pool = this;
        }
        instance.OnSpawned();
        return instance;
    }

    public PooledTemplateBehaviour GetObject(Transform? parent, bool worldPositionStays)
    {
        var instance = GetObject();
        instance.Transform.SetParent(parent, worldPositionStays);
        return instance;
    }

    public PooledTemplateBehaviour GetObject(Vector3 position)
    {
        var instance = GetObject();
        instance.Transform.Position = position;
        return instance;
    }

    public PooledTemplateBehaviour GetObject(Quaternion rotation)
    {
        var instance = GetObject();
        instance.Transform.Rotation = rotation;
        return instance;
    }

    public PooledTemplateBehaviour GetObject(Vector3 position, Quaternion rotation)
    {
        var instance = GetObject();
        instance.Transform.SetPositionAndRotation(position, rotation);
        return instance;
    }

    /// <summary>Takes an instance back: deactivated, under the pool, <c>OnDespawned</c> run, free again. An instance already free is left as it is.</summary>
    public void AddObject(PooledTemplateBehaviour instance)
    {
        if (instance == null) return;
        if (availableObjects.Contains(instance))
        {
            Log.Warning($"{Name}: {instance.Name} was returned twice; it stays free once", instance);
            return;
        }
        instance.GameObject.SetActive(false);
        instance.Transform.SetParent(Transform, !PooledTemplateBehaviour.HasRect(instance));
        instance.OnDespawned();
        availableObjects.Add(instance);
    }

    /// <summary>Clones the template straight into the free list, active and without hooks.</summary>
    public void DOInstantiate()
    {
        var instance = Instantiate(poolTemplate!);
        instance.Transform.SetParent(Transform, false);
        allObjects.Add(instance);
        availableObjects.Add(instance);
        allObjectCount++;
        instance.Pool = this;
    }
}
