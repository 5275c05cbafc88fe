using Game.Frame.Util;

namespace Game.Frame.Behaviours;

/// <summary>Base of the kill zones: a trigger whose hooks do nothing until a subclass fills them.</summary>
public class DestroyerBase : CvBehaviour, ITriggerHandler
{
    protected override void Awake() => base.Awake();

    protected override void Start()
    {
    }

    /// <summary>A collider entered the trigger.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }
}
