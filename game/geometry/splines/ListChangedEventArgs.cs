namespace Game.Geometry.Splines;

/// <summary>The report of one change of a list: its kind, the items added or removed and where.</summary>
public class ListChangedEventArgs<T> : EventArgs
{
    public ListChangeType type;
    public List<T> newItems = new();
    public List<T> removedItems = new();
    public int insertIndex;
    public int removeIndex;
}
