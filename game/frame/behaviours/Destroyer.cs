using Game.Leftovers.Runner;

namespace Game.Frame.Behaviours;

/// <summary>A kill zone of the runner: a collider on the default layer that enters it kills the runner player found on its object or a parent.</summary>
public class Destroyer : DestroyerBase
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != Layers.Default)
            return;
        PlayerBase? player = other.GetComponentInParent<PlayerBase>();
        if (player != null)
            player.Die();
    }
}
