using Game.Frame.Pool;

namespace Game.Frame.Pickables;

/// <summary>
/// A pooled object that is picked by any physical contact: each trigger contact and each collision that begins with
/// any other collider runs <see cref="OnPicked"/> once. Nothing filters what touches it; subclasses that care
/// override the contact hooks.
/// </summary>
public class Pickable : PooledTemplateBehaviour, ITriggerHandler, ICollisionHandler
{
    /// <summary>What happens when the object is picked; nothing here.</summary>
    public virtual void OnPicked()
    {
    }

    /// <summary>A trigger contact began.</summary>
    public virtual void OnTriggerEnter(Collider other) => OnPicked();

    /// <summary>A collision began.</summary>
    public virtual void OnCollisionEnter(Collision collision) => OnPicked();
}
