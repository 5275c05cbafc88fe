namespace Game.Frame.Util;

/// <summary>
/// The studio's component base: caches its own transform in <see cref="transform"/> so derived code reads a
/// field instead of going through the object. The cache is filled when the component is created (and copied
/// with scene and template data, where cloning points it at the clone's transform).
/// </summary>
public class CvBehaviour : Behaviour
{
    /// <summary>This component's transform, cached.</summary>
    public Transform? transform;

    /// <summary>World position of the cached transform.</summary>
    public Vector3 position
    {
        get => transform!.Position;
        set => transform!.Position = value;
    }

    /// <summary>Local position of the cached transform.</summary>
    public Vector3 localPosition
    {
        get => transform!.LocalPosition;
        set => transform!.LocalPosition = value;
    }

    /// <summary>Looks the transform up again, caches it and tells whether it is absent.</summary>
    public bool transformIsNull
    {
        get
        {
            transform = GameObject.GetComponent<Transform>();
            return transform == null;
        }
    }

    public void InitTransform() => transform = GameObject.Transform;

    /// <summary>Activates or deactivates this component's object.</summary>
    public virtual void SetActive(bool b) => GameObject.SetActive(b);

    /// <summary>Fills the transform cache. Subclasses that override this call the base first.</summary>
    protected override void Awake() => InitTransform();
}
