/*
 * Supplies scene builders and a callback recorder for the physics tests. Each builder places its
 * object before adding the collider and returns it, so a test can go on to change the collider or
 * add a Rigidbody; only Sphere may add one itself. ContactProbe, put on an object, turns callbacks
 * into text in order of arrival, which lets tests compare whole sequences.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.PhysicsTests;

/// <summary>Scene-building helpers for physics tests.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    protected static GameObject Sphere(string name, Vector3 position, float radius, bool dynamic = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        if (dynamic) go.AddComponent<Rigidbody>();
        return go;
    }

    protected static GameObject Ground(float height = 0f, int layer = Layers.Floor)
    {
        var go = new GameObject("Ground") { Layer = layer };
        go.Transform.Position = new Vector3(0f, height, 0f);
        go.AddComponent<GroundCollider>();
        return go;
    }
}

/// <summary>Records the trigger and collision callbacks it receives.</summary>
public class ContactProbe : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Calls = new();
    public readonly List<ContactPoint> FirstContacts = new();
    public Vector3 EnterRelativeVelocity;

    public void OnTriggerEnter(Collider other) => Calls.Add("trigger enter " + other.Name);
    public void OnTriggerStay(Collider other) { }
    /// <summary>
    /// The other collider may already be destroyed when the exit arrives, so its name is read only
    /// while it still tests as alive.
    /// </summary>
    public void OnTriggerExit(Collider other) => Calls.Add("trigger exit " + (other ? other.Name : "(destroyed)"));

    public void OnCollisionEnter(Collision collision)
    {
        Calls.Add("collision enter " + collision.Collider.Name);
        EnterRelativeVelocity = collision.RelativeVelocity;
        // A collision may report no contacts, so this list can be shorter than the number of enter
        // calls.
        if (collision.ContactCount > 0) FirstContacts.Add(collision.GetContact(0));
    }

    public void OnCollisionExit(Collision collision) => Calls.Add("collision exit " + (collision.Collider ? collision.Collider.Name : "(destroyed)"));
}
