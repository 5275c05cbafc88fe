namespace Game.Leftovers.Games.Tamarack;

/// <summary>An object that can be locked: its bounds are its collider's, or the box <see cref="center"/>, <see cref="size"/> without one.</summary>
public class Lockable : Behaviour
{
    public Vector3 center;
    public Vector3 size;
    public Collider? col;

    public bool NoCollider => col == null;

    /// <summary>The collider's world bounds, or the box when there is no collider.</summary>
    public Bounds GetBounds() => col != null ? col.Bounds : new Bounds(center, size);

    /// <summary>Editing aid: the bounds as a black wire box.</summary>
    public void DrawGizmos() => DebugDraw.Box(GetBounds(), Color.black);
}
