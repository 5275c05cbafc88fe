namespace Game.Leftovers.Games.Teasel;

/// <summary>A crown whose child spins about its own up axis by <see cref="speed"/> degrees per update.</summary>
public class Crown : Behaviour
{
    public Transform? childTransform;
    public float speed = 2f;

    /// <summary>Bound to the frame event; turns whether or not the level has started.</summary>
    public void DoUpdate(bool isGameStarted)
    {
        if (childTransform != null) childTransform.Rotate(new Vector3(0f, speed, 0f), Space.Self);
    }
}
