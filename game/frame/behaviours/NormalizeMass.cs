namespace Game.Frame.Behaviours;

/// <summary>
/// When it starts, evens out the joints below it: each joint with a connected body gets a mass scale of the connected
/// body's mass over its own body's mass and a connected mass scale of 1. Objects are visited depth first, parents first.
/// </summary>
public class NormalizeMass : Behaviour
{
    protected override void Start() => Apply(Transform);

    private static void Apply(Transform t)
    {
        Rigidbody? body = t.GetComponent<Rigidbody>();
        foreach (Joint joint in t.GetComponents<Joint>())
        {
            if (joint.ConnectedBody == null)
                continue;
            if (body == null || body.Mass <= 0f)
            {
                Log.Warning($"NormalizeMass: {t.Name} has a joint but no body with a mass; its scales stay", t);
                continue;
            }
            joint.MassScale = joint.ConnectedBody.Mass / body.Mass;
            joint.ConnectedMassScale = 1f;
        }
        for (int i = 0; i < t.ChildCount; i++)
            Apply(t.GetChild(i));
    }
}
