namespace Game.Frame.Pool;

/// <summary>The parts of an exploding object, for the effect that throws them apart.</summary>
public class ExplosionObject : Behaviour
{
    public List<BoxCollider> boxes = new();
    public List<Rigidbody> rigs = new();
    public List<MeshFilter> mehFilters = new();
    public List<MeshRenderer> renderers = new();
}
