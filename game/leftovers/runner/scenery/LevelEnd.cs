namespace Game.Leftovers.Runner.Scenery;

/// <summary>The finish line of a runner level: the first runner-layer collider that enters it switches its trigger off, so it fires once.</summary>
public class LevelEnd : Behaviour, ITriggerHandler
{
    public Collider? triggerCollider;

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != Layers.Default) return;
        if (triggerCollider != null) triggerCollider.Enabled = false;
    }
}
