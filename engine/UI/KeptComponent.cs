namespace Engine.UI;

/// <summary>
/// The first component of a type on an object, looked up again only after the hierarchy version changed: components
/// are added, enabled, disabled and destroyed only with a change of it. For look-ups made every frame.
/// </summary>
internal struct KeptComponent<T> where T : class
{
    private T? _found;
    private int _hierarchy;
    private bool _looked;

    public T? On(GameObject go)
    {
        if (_looked && _hierarchy == HierarchyVersion.Current) return _found;
        _found = go.GetComponent<T>();
        _hierarchy = HierarchyVersion.Current;
        _looked = true;
        return _found;
    }
}
