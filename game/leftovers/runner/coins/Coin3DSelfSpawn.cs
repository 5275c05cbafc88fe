using Game.Frame.Pickables;

namespace Game.Leftovers.Runner.Coins;

/// <summary>A coin spot that fills itself when it starts: one coin at its centre, or two, above and below it, with <see cref="doubleCoins"/>.</summary>
public class Coin3DSelfSpawn : Spawnable<Coin3D>
{
    /// <summary>Distance of each of the two coins from the centre.</summary>
    public const float DoubleCoinsSpacing = 1.5f;

    public bool doubleCoins;

    protected override void Start()
    {
        if (!doubleCoins)
        {
            Spawn(Vector3.zero);
            return;
        }
        Spawn(Vector3.up * DoubleCoinsSpacing);
        Spawn(Vector3.down * DoubleCoinsSpacing);
    }

    public override Coin3D? Spawn(Vector3 localPosition)
    {
        Coin3D? coin = base.Spawn(localPosition);
        if (coin != null) coin.Transform.LocalScale = Coin3DSpawnable.CoinScale;
        return coin;
    }
}
