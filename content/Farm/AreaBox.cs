using Engine;

namespace Content.Farm;

/// <summary>
/// Sizes the trigger of a zone or an exit placed by a level layout: when created, the object gets a box trigger of
/// <see cref="size"/> metres standing on it (its foot at the object's height), before the zone or exit beside it
/// reads its bounds.
/// </summary>
public class AreaBox : Behaviour
{
    /// <summary>The box, x, y (height) and z, standing centred on the object.</summary>
    public Vector3 size = new(1f, 2f, 1f);

    private bool _built;

    protected override void Awake() => Build();

    /// <summary>Makes the trigger (once).</summary>
    public void Build()
    {
        if (_built)
            return;
        _built = true;
        BoxCollider box = GameObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, size.y / 2f, 0f);
        box.Size = size;
        box.IsTrigger = true;
    }
}
