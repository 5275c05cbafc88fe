using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Frame.Util;

namespace Game.Leftovers.Runner.Coins;

/// <summary>
/// A physics coin of another studio game, picked by scene bindings: a pick pulses a medium haptic and destroys the
/// coin, once (<see cref="ForceOnPicked"/> without the test).
/// </summary>
public class Coin3DTemplateQUOR : CvBehaviour
{
    public Rigidbody? rigidbody;
    public BoxCollider? boxCollider;
    public Vector3 bounds;

    /// <summary>One-slot overlap buffer, made when the coin is created.</summary>
    [NotSerialized] public Collider[] results = [];

    public bool isCollected;
    public CvGameEvent? onCollectCoinEvent;
    public bool canOverlapp;

    protected override void Awake()
    {
        base.Awake();
        results = new Collider[1];
    }

    protected override void OnEnable()
    {
        StopBody();
        isCollected = false;
        GameObject.SetActive(true);
        canOverlapp = true;
    }

    protected override void OnDisable() => StopBody();

    public void ONUpdate(bool gameHasStarted)
    {
    }

    public void DOCollisionEnterLogic(GameObject? other) => OnPicked();

    public void OnPicked()
    {
        if (isCollected) return;
        isCollected = true;
        StopBody();
        HapticHelper.MediumImpact();
        Destroy(GameObject);
    }

    public void ForceOnPicked()
    {
        isCollected = true;
        HapticHelper.MediumImpact();
        Destroy(GameObject);
    }

    private void DOBounds()
    {
        if (boxCollider != null) bounds = boxCollider.Bounds.size;
    }

    private void StopBody()
    {
        if (rigidbody == null) return;
        rigidbody.Velocity = Vector3.zero;
        rigidbody.AngularVelocity = Vector3.zero;
    }
}
