namespace Game.Frame.Behaviours;

/// <summary>When created, turns its object to a random yaw of at most 5 degrees either way.</summary>
public class CubeRotateRandom : Behaviour
{
    public const float MaxYaw = 5f;

    protected override void Awake() => Transform.LocalEulerAngles = Vector3.up * Rng.Range(-MaxYaw, MaxYaw);
}
