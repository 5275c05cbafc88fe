namespace Game.Farm.Core;

/// <summary>Destroys its object <see cref="lifetime"/> seconds after it appears.</summary>
public class SpawnFX : Behaviour
{
    public float lifetime = 1f;

    protected override void Start() => Destroy(GameObject, lifetime);
}
