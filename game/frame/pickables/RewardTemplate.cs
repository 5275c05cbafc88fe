namespace Game.Frame.Pickables;

/// <summary>A pickable reward: the base of the flying UI coin and of the 3D coin, which collect themselves through <see cref="OnCollect"/>.</summary>
public class RewardTemplate : Pickable
{
    /// <summary>Collects the reward at <paramref name="index"/> and calls <paramref name="callback"/> when done; nothing here.</summary>
    public virtual void OnCollect(int index, Action? callback)
    {
    }
}
