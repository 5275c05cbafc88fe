namespace Game.Leftovers.Games.Sorrel;

/// <summary>
/// The base of a road laid in a scene: its line renderer, its two ends and its length. <see cref="INIT"/> is the
/// hook a road type builds itself in.
/// </summary>
public class Road : Behaviour
{
    public Transform? myTransform;
    public LineRenderer? line;
    public Vector3 direction;

    /// <summary>The first and the last marker's positions.</summary>
    public Vector3 startPosition;
    public Vector3 endPosition;

    /// <summary>Total sampled length.</summary>
    public float roadLength;

    /// <summary>The share of the road a player has covered; nothing here writes it.</summary>
    public float roadPourcentCompletedByPlayer;

    public virtual void INIT()
    {
    }

    /// <summary>Bound to the frame event: nothing.</summary>
    public void UpdateObstaclePositions(float speed)
    {
    }
}
