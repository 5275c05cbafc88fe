namespace Game.Leftovers.Tools;

/// <summary>
/// A keyboard-driven test character: the horizontal axis pushes it sideways and the space bar makes it jump while
/// it stands within <see cref="GroundDistance"/> of a collider on the default layer. It moves itself to the player
/// layer so that it never counts as its own ground.
/// </summary>
public class JumperMan : Behaviour
{
    public const int OwnLayer = 10;
    public const int GroundLayerMask = 1;
    public const float GroundDistance = 0.8f;
    public const float JumpSpeed = 10f;
    public const float SideAcceleration = 10f;

    public float horizontalInput;
    public bool isGrounded;
    [NotSerialized] public Rigidbody? rigidbody;

    protected override void Awake()
    {
        rigidbody = GetComponent<Rigidbody>();
        GameObject.Layer = OwnLayer;
        if (rigidbody == null)
            Log.Error("JumperMan: no rigid body on the object", this);
    }

    protected override void Update()
    {
        horizontalInput = Input.GetAxis("Horizontal");
        isGrounded = Physics.CheckSphere(Transform.Position, GroundDistance, GroundLayerMask);
        if (rigidbody == null)
            return;
        if (Input.GetKeyDown(KeyCode.Space) && isGrounded)
        {
            Log.Info("Jump");
            Vector3 velocity = rigidbody.Velocity;
            rigidbody.Velocity = new Vector3(velocity.x, JumpSpeed, velocity.z);
        }
        rigidbody.AddForce(Vector3.right * (horizontalInput * SideAcceleration * Time.DeltaTime), ForceMode.VelocityChange);
    }
}
