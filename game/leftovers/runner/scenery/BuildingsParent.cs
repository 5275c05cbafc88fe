using Game.Frame.Util;

namespace Game.Leftovers.Runner.Scenery;

/// <summary>A group of buildings whose heights jitter: when created, the object and each of its children move up or down by a random amount.</summary>
public class BuildingsParent : CvBehaviour
{
    public const float MinOffset = -0.5f;
    public const float MaxOffset = 0.2f;

    protected override void Awake()
    {
        base.Awake();
        foreach (Transform t in GetComponentsInChildren<Transform>(true))
        {
            Vector3 local = t.LocalPosition;
            local.y += Rng.Range(MinOffset, MaxOffset);
            t.LocalPosition = local;
        }
    }
}
