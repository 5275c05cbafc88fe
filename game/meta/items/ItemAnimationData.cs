namespace Game.Meta.Items;

/// <summary>
/// The shape of a reward's icon flight: the burst onto a disc around the source (its duration, spread, scale and
/// motion curves), the wait, then the flights to the destination, one after another or all together.
/// </summary>
public class ItemAnimationData : DataAsset
{
    /// <summary>Seconds of the burst, and the wait before the flights start.</summary>
    public float delayAppearing = 1f;
    public Disc disc = new();
    /// <summary>Share of a full turn over which each later icon's burst angle is drawn.</summary>
    public float dispersion = 1f;
    public Curve scaleAppearing = new();
    public Vector3 startScaleAppearing;
    public Vector3 endScaleAppearing;
    public Curve speedAppearing = new();
    /// <summary>Seconds between the end of the burst and the first flight.</summary>
    public float delayAfterAppear;
    /// <summary>Seconds of each icon's flight.</summary>
    public float delayGrouping = 1f;
    public bool allTogether;
    /// <summary>Seconds before each icon's flight when they fly one after another.</summary>
    public float delayBetweenRewards;
    public Curve scaleGrouping = new();
    public Vector3 endScaleGrouping;
    public Curve speedGrouping = new();
    public bool waveMovement;
    public Vector3 waveAxis;
}
