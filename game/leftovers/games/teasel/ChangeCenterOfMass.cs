namespace Game.Leftovers.Games.Teasel;

/// <summary>Gives a rigid body the centre of mass <see cref="newCenterOfMass"/> (its local space).</summary>
public class ChangeCenterOfMass : Behaviour
{
    public const float GizmoRadius = 0.1f;

    public Vector3 newCenterOfMass;
    public Rigidbody? rigidBody;

    protected override void Awake() => Init(rigidBody);

    /// <summary>Keeps <paramref name="body"/> and sets its centre of mass; nothing without a body.</summary>
    public void Init(Rigidbody? body)
    {
        if (body == null) return;
        rigidBody = body;
        body.CenterOfMass = newCenterOfMass;
    }

    /// <summary>Editing aid: a magenta sphere where the centre of mass lies.</summary>
    public void DrawGizmos()
    {
        Vector3 local = Transform.LocalPosition + newCenterOfMass;
        Transform? parent = Transform.Parent;
        DebugDraw.Sphere(parent != null ? parent.TransformPoint(local) : local, GizmoRadius, Color.magenta);
    }
}
