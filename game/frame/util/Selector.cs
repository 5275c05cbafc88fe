/*
 * Keeps an index into a list supplied by the subclass and moves it one step at a time. Each step
 * checks the list, computes the new index by wrapping or clamping, then calls the direction hook
 * followed by OnObjectChanged. The list is read afresh on each use, so the index can fall outside
 * it when the list changes; CurrentObject checks for that.
 */
namespace Game.Frame.Util;

/// <summary>Steps through a list of objects, wrapping around or stopping at the ends.</summary>
public abstract class Selector<T> : Behaviour
{
    protected int _currentIndex;

    public abstract List<T> Objects { get; set; }

    /// <summary>Whether stepping past an end wraps around.</summary>
    public abstract bool Cyclic { get; }

    public int CurrentIndex => _currentIndex;

    public T? CurrentObject
    {
        get
        {
            var list = Objects;
            if (list == null || _currentIndex < 0 || _currentIndex >= list.Count)
            {
                Log.Error($"Selector on {Name} has no object at index {_currentIndex}", this);
                return default;
            }
            return list[_currentIndex];
        }
    }

    protected virtual void OnPreviousObject() { }
    protected virtual void OnNextObject() { }
    protected virtual void OnObjectChanged() { }

    /// <summary>Called when the component is created.</summary>
    protected abstract void OnAwake();

    protected override void Awake() => OnAwake();

    public void NextObject()
    {
        int count = CountOrError();
        if (count == 0) return;
        int next = _currentIndex + 1;
        // With 3 objects at index 2, next is 3: cyclic gives 3 % 3 = 0, otherwise the clamp keeps
        // 2. The hooks below run even when the clamp leaves the index unchanged.
        _currentIndex = Cyclic ? next % count : Math.Clamp(next, 0, count - 1);
        OnNextObject();
        OnObjectChanged();
    }

    public void PreviousObject()
    {
        int count = CountOrError();
        if (count == 0) return;
        int previous = _currentIndex - 1;
        if (Cyclic) _currentIndex = previous < 0 ? previous + count : previous;
        else _currentIndex = Math.Clamp(previous, 0, count - 1);
        OnPreviousObject();
        OnObjectChanged();
    }

    /// <summary>
    /// A null list counts as empty, and returning 0 makes the callers leave before the modulo or
    /// clamp.
    /// </summary>
    private int CountOrError()
    {
        int count = Objects?.Count ?? 0;
        if (count == 0) Log.Error($"Selector on {Name} has no objects to choose from", this);
        return count;
    }
}
