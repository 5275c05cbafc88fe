namespace Engine;

/// <summary>A loaded scene: a set of root objects. Kept-across-loads objects live in a persistent pseudo-scene.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();

    internal Scene(string name, int buildIndex, SceneKind kind)
    {
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>Build index, or -1 for the pseudo-scenes.</summary>
    public int BuildIndex { get; }

    internal SceneKind Kind { get; }

    /// <summary>True once the scene's objects receive lifecycle calls (after its build finished).</summary>
    public bool IsLive { get; internal set; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => RootList.Count;

    public GameObject[] GetRootGameObjects() => RootList.ToArray();

    public void GetRootGameObjects(List<GameObject> result)
    {
        result.Clear();
        result.AddRange(RootList);
    }

    internal void AddRoot(GameObject go)
    {
        go.SceneRef = this;
        if (!RootList.Contains(go)) RootList.Add(go);
    }

    internal void RemoveRoot(GameObject go) => RootList.Remove(go);

    public override string ToString() => $"{Name} ({BuildIndex})";
}

internal enum SceneKind { Regular, Persistent, Templates }
