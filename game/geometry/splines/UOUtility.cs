namespace Game.Geometry.Splines;

/// <summary>Object helpers of the spline package: creating placed children and destroying generated objects.</summary>
/// <remarks>The game always runs, so every destruction here is the engine's deferred one (at the end of the frame).</remarks>
public static class UOUtility
{
    /// <summary>A new object with the given components under <paramref name="parent"/>, at its origin, unscaled and unturned.</summary>
    public static GameObject Create(string name, GameObject parent, params Type[] components)
    {
        GameObject created = GameObject.Create(name, parent.Transform);
        ResetLocal(created.Transform);
        foreach (Type component in components) created.AddComponent(component);
        return created;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, at its origin, unscaled and unturned.</summary>
    public static GameObject Instantiate(GameObject template, Transform parent)
    {
        GameObject created = EngineObject.Instantiate(template, parent);
        ResetLocal(created.Transform);
        return created;
    }

    public static void Destroy(GameObject? gameObject) => EngineObject.Destroy(gameObject);

    public static void Destroy(Component? component) => EngineObject.Destroy(component);

    /// <summary>Destroys the object of every child of <paramref name="gameObject"/> (a snapshot of the children).</summary>
    public static void DestroyChildren(GameObject gameObject)
    {
        var children = new List<Transform>(gameObject.Transform.Children);
        foreach (Transform child in children) Destroy(child.GameObject);
    }

    /// <summary>The child of <paramref name="parent"/> with that name, or a new empty one there.</summary>
    internal static GameObject FindOrCreateChild(GameObject parent, string name)
    {
        Transform? found = parent.Transform.Find(name);
        return found is not null && found.GameObject ? found.GameObject : Create(name, parent);
    }

    private static void ResetLocal(Transform t)
    {
        t.LocalPosition = Vector3.zero;
        t.LocalScale = Vector3.one;
        t.LocalRotation = Quaternion.identity;
    }
}
