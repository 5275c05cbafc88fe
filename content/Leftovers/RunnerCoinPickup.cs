using Engine;
using Game.Frame.Pickables;

namespace Content.Leftovers;

/// <summary>The runner level's binding of its pooled reward coins: a runner-layer collider entering the coin's trigger collects it.</summary>
public sealed class RunnerCoinPickup : Behaviour, ITriggerHandler
{
    public RewardTemplate? reward;

    public void OnTriggerEnter(Collider other)
    {
        if (reward != null && other != null && other.GameObject.Layer == Layers.Default)
            reward.OnCollect(0, null);
    }
}
