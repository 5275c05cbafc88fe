namespace Game.Frame.Behaviours;

/// <summary>
/// Spins its object about its local axes by <see cref="axis"/> × <see cref="rotSpeed"/> degrees per second while
/// <see cref="rot"/> is on, one turn per physics step through the physics-step event.
/// </summary>
public class ConstantRotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float rotSpeed;
    public Vector3 axis;
    /// <summary>Rotating.</summary>
    public bool rot;
    /// <summary>When enabled, the direction is reversed with an even chance.</summary>
    public bool randomizeDirection;

    public void Go() => rot = true;

    public void Stop() => rot = false;

    public void SetSpeed(float aSpeed) => rotSpeed = aSpeed;

    /// <summary>Bound to the physics-step event; its flag plays no part.</summary>
    public void ONFixedUpdate(bool gameStarted)
    {
        if (rot)
            Transform.Rotate(axis * (rotSpeed * Time.DeltaTime), Space.Self);
    }

    protected override void OnEnable()
    {
        if (randomizeDirection && Rng.Range(0, 2) == 0)
            rotSpeed = -rotSpeed;
    }
}
