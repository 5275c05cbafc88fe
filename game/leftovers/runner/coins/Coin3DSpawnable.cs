using Game.Frame.Pickables;

namespace Game.Leftovers.Runner.Coins;

/// <summary>A coin pattern: pooled coins at its stored spots, spawned only when asked (<see cref="Spawnable{T}.SpawnAll"/>), each at scale 5.</summary>
public class Coin3DSpawnable : Spawnable<Coin3D>
{
    public static readonly Vector3 CoinScale = new(5f, 5f, 5f);

    protected override void Start()
    {
    }

    public override Coin3D? Spawn(Vector3 localPosition)
    {
        Coin3D? coin = base.Spawn(localPosition);
        if (coin != null) coin.Transform.LocalScale = CoinScale;
        return coin;
    }
}
