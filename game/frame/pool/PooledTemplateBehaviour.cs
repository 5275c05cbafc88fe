using System.Collections;
using Engine.UI;
using Game.Frame.Util;

namespace Game.Frame.Pool;

/// <summary>
/// Main component of an object template whose instances are pooled. Called on the template: <see cref="InitPool"/>,
/// <see cref="GetPooledInstance{T}()"/>, <see cref="DespawnAll"/>. Called on an instance: <see cref="ReturnToPool"/>.
/// Free instances are handed out most recently returned first.
/// </summary>
public class PooledTemplateBehaviour : TemplateBehaviour
{
    /// <summary>Instances made by the warm-up; 0 or less makes none.</summary>
    public int prepoolTotal;
    /// <summary>Frames waited after each warm-up instance above <see cref="numOfInstanceWithNoWait"/>; 0 or less warms up at once.</summary>
    public int frameBetweenSpawn;
    /// <summary>No wait follows the warm-up instances with index 0 up to and including this value.</summary>
    public int numOfInstanceWithNoWait;

    /// <summary>The template's pool, set by <see cref="InitPool"/>.</summary>
    [NotSerialized] public ObjectPool? poolInstanceForTemplate;

    private ObjectPool? _pool;

    /// <summary>The pool an instance returns to; the template itself has none.</summary>
    public ObjectPool? Pool
    {
        get => _pool;
        set => _pool = value;
    }

    /// <summary>Called when the instance is taken from its pool.</summary>
    public virtual void OnSpawned() { }

    /// <summary>Called when the instance is returned to its pool.</summary>
    public virtual void OnDespawned() { }

    /// <summary>
    /// Gives the template its pool (under <paramref name="parent"/>, or a root object kept across loads) and warms it
    /// up. Does nothing when the template already has a live pool.
    /// </summary>
    public void InitPool(Transform? parent)
    {
        if (poolInstanceForTemplate != null) return;
        var pool = ObjectPool.GetPool(this, parent);
        poolInstanceForTemplate = pool;
        WarmUp(pool);
    }

    private void WarmUp(ObjectPool pool)
    {
        if (prepoolTotal <= 0) return;
        if (frameBetweenSpawn <= 0)
        {
            var taken = new PooledTemplateBehaviour[prepoolTotal];
            for (int i = 0; i < taken.Length; i++) taken[i] = pool.GetObject();
            for (int i = 0; i < taken.Length; i++) taken[i].ReturnToPool();
            return;
        }
        StaticRoutine.DoRoutine(SpreadWarmUp(pool));
    }

    private IEnumerator SpreadWarmUp(ObjectPool pool)
    {
        var kept = new List<PooledTemplateBehaviour>();
        for (int i = 0; i < prepoolTotal; i++)
        {
            if (pool == null) break; // the pool went with its scene
            kept.Add(pool.GetObject());
            if (i > numOfInstanceWithNoWait)
            {
                for (int f = 0; f < frameBetweenSpawn; f++) yield return null;
            }
        }
        foreach (var instance in kept)
        {
            if (instance != null) instance.ReturnToPool();
        }
        yield return null;
    }

    private ObjectPool? RequirePool()
    {
        var pool = poolInstanceForTemplate;
        if (pool == null)
            Log.Error($"{Name}: the template has no pool; call InitPool on it first", this);
        return pool;
    }

    /// <summary>Takes an instance from the template's pool, as <typeparamref name="T"/> (a wrong type is an invalid cast).</summary>
    public T? GetPooledInstance<T>() where T : class
    {
        var pool = RequirePool();
        if (pool == null) return null;
        return (T)(object)pool.GetObject();
    }

    public T? GetPooledInstance<T>(Vector3 position) where T : class
    {
        var pool = RequirePool();
        if (pool == null) return null;
        return (T)(object)pool.GetObject(position);
    }

    public T? GetPooledInstance<T>(Quaternion rotation) where T : class
    {
        var pool = RequirePool();
        if (pool == null) return null;
        return (T)(object)pool.GetObject(rotation);
    }

    public T? GetPooledInstance<T>(Vector3 position, Quaternion rotation) where T : class
    {
        var pool = RequirePool();
        if (pool == null) return null;
        return (T)(object)pool.GetObject(position, rotation);
    }

    public T? GetPooledInstance<T>(Transform? parent, bool worldPositionStays) where T : class
    {
        var pool = RequirePool();
        if (pool == null) return null;
        return (T)(object)pool.GetObject(parent, worldPositionStays);
    }

    /// <summary>Returns every instance of the template's pool that is in use (its object active).</summary>
    public void DespawnAll()
    {
        var pool = RequirePool();
        if (pool == null) return;
        pool.PurgeDestroyed();
        pool.allObjectCount = pool.allObjects.Count;
        for (int i = 0; i < pool.allObjectCount && i < pool.allObjects.Count; i++)
        {
            var instance = pool.allObjects[i];
            if (instance != null && instance.GameObject.ActiveSelf) instance.ReturnToPool();
        }
    }

    /// <summary>A new list of every instance the template's pool made.</summary>
    public List<PooledTemplateBehaviour> GetAllObjects()
    {
        var pool = RequirePool();
        return pool == null ? new List<PooledTemplateBehaviour>() : new List<PooledTemplateBehaviour>(pool.allObjects);
    }

    /// <summary>Gives the instance back to its pool; an instance without a live pool is destroyed.</summary>
    public void ReturnToPool()
    {
        if (Pool != null) Pool.AddObject(this);
        else Destroy(GameObject);
    }

    internal static bool HasRect(Component c) => c.GetComponent<RectTransform>() != null;
}
