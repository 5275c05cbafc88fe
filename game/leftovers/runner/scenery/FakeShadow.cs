namespace Game.Leftovers.Runner.Scenery;

/// <summary>
/// A flat sprite shadow kept on the ground under its object: each frame a ray goes down from 1 unit above the object
/// over <see cref="maxShadowDistance"/> + 1 against the default layer; the sprite shows just above the point it hits,
/// and hides when nothing is that close.
/// </summary>
public class FakeShadow : Behaviour
{
    /// <summary>Height above the ground at which the sprite lies.</summary>
    public const float GroundGap = 0.01f;

    [Serialized] public float maxShadowDistance = 10f;
    [Serialized] public SpriteRenderer? spriteRenderer;

    /// <summary>Bound to the frame event; the flag is not read.</summary>
    public void DoUpdate(bool gameHasStarted)
    {
        if (spriteRenderer == null) return;
        Vector3 origin = Transform.Position + Vector3.up;
        if (Physics.Raycast(origin, Vector3.down, out RaycastHit hit, maxShadowDistance + 1f, 1 << Layers.Default))
        {
            spriteRenderer.Enabled = true;
            Transform shadow = spriteRenderer.Transform;
            Vector3 at = shadow.Position;
            shadow.Position = new Vector3(at.x, hit.Point.y + GroundGap, at.z);
        }
        else
        {
            spriteRenderer.Enabled = false;
        }
    }
}
