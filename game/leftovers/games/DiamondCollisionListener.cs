namespace Game.Leftovers.Games;

/// <summary>Hands the trigger contacts of its collider to its <see cref="DiamondContainer"/>.</summary>
public class DiamondCollisionListener : Behaviour, ITriggerHandler
{
    public DiamondContainer? diamondContainer;

    public void OnTriggerEnter(Collider other)
    {
        if (diamondContainer != null) diamondContainer.DOOnTriggerEnter(other);
    }
}
