namespace Game.Leftovers.Games.Teasel;

/// <summary>A coin that vanishes when something on layer 8 touches it, ending its tween.</summary>
public class Coin : Behaviour, ITriggerHandler
{
    public const int CollectorLayer = 8;

    /// <summary>Nothing reads it.</summary>
    public float rotationSpeed = 1f;

    [NotSerialized] public TweenHandle tween;

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.GameObject.Layer != CollectorLayer) return;
        tween.Kill();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        tween.Kill();
        tween = default;
    }
}
