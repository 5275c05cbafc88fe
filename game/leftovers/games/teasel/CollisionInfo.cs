namespace Game.Leftovers.Games.Teasel;

/// <summary>The record of one probe cast: where from, which way, whether and how far it hit, on which layer.</summary>
public class CollisionInfo
{
    public Vector3 castCenter;
    public Vector3 direction;
    public bool collision;
    public float collisionDistance;
    public float levelDistance;
    public int layer;
}
