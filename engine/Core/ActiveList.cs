using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The live members of one kind (enabled components, registered bodies) with constant-time add and remove: every
/// member keeps its own index in the list (-1 while it is out), and removing one moves the last member into its
/// place, so the order is not kept. Adding and removing allocate nothing once the list has grown.
/// </summary>
internal sealed class ActiveList<T> where T : class
{
    /// <summary>Where a member keeps its index in this list.</summary>
    internal delegate ref int SlotOf(T member);

    private readonly List<T> _items = new();
    private readonly SlotOf _slot;

    /// <param name="slot">The member's index field; pass a static lambda (<c>static x => ref x.Index</c>).</param>
    internal ActiveList(SlotOf slot) => _slot = slot;

    /// <summary>The members in no particular order, to read or copy; change them only through this list.</summary>
    internal List<T> Items => _items;

    internal int Count => _items.Count;

    internal T this[int index] => _items[index];

    internal bool Contains(T member)
    {
        int i = _slot(member);
        return i >= 0 && i < _items.Count && ReferenceEquals(_items[i], member);
    }

    /// <summary>Adds the member; false when it is in already.</summary>
    internal bool Add(T member)
    {
        ref int slot = ref _slot(member);
        if (slot >= 0) return false;
        slot = _items.Count;
        _items.Add(member);
        return true;
    }

    /// <summary>Takes the member out (the last one moves into its place); false when it was not in.</summary>
    internal bool Remove(T member)
    {
        ref int slot = ref _slot(member);
        int i = slot;
        if (i < 0) return false;
        slot = -1;
        if (i >= _items.Count || !ReferenceEquals(_items[i], member)) return false;
        int last = _items.Count - 1;
        if (i != last)
        {
            var moved = _items[last];
            _items[i] = moved;
            _slot(moved) = i;
        }
        _items.RemoveAt(last);
        return true;
    }

    /// <summary>Takes every member out.</summary>
    internal void Clear()
    {
        foreach (var m in _items) _slot(m) = -1;
        _items.Clear();
    }
}

internal static class ListSnapshot
{
    /// <summary>
    /// Makes <paramref name="into"/> a copy of <paramref name="from"/>, to walk while the original changes: a span copy,
    /// where <c>AddRange</c> through the collection interface cost more than the copy itself, every frame.
    /// </summary>
    internal static void Copy<T>(List<T> from, List<T> into)
    {
        CollectionsMarshal.SetCount(into, from.Count);
        CollectionsMarshal.AsSpan(from).CopyTo(CollectionsMarshal.AsSpan(into));
    }
}
