using Game.Frame.Util;

namespace Game.Farm.Farmer.Tutorial;

/// <summary>
/// The one arrow that shows the way to a target during the tutorial's selling step. Far from the target it sits at
/// its parent's origin (an object that goes with the farmer) turned flat toward the target; once its parent is within
/// <see cref="threshold"/> of the target it leaves the parent and hovers 5 units above the target, turned straight up.
/// Its forward axis points away from the target, so its model points along its negative forward axis. Inactive from
/// its creation until it is enabled. One per scene, not kept across loads. Main thread only; a frame allocates nothing.
/// </summary>
public class ArrowPointer : MonoSingleton<ArrowPointer>
{
    /// <summary>Height above the target at which the arrow hovers once its parent is near.</summary>
    public const float HoverHeight = 5f;

    /// <summary>Distance from the parent to the target under which the arrow hovers above the target.</summary>
    public float threshold = 4f;

    /// <summary>The arrow's parent in the scene, remembered when it is created.</summary>
    public Transform? parent;

    private Vector3 _target;

    /// <summary>The point the arrow shows the way to.</summary>
    public Vector3 Target => _target;

    /// <summary>Remembers the parent and hides the arrow.</summary>
    public override void Init()
    {
        parent = Transform.Parent;
        GameObject.SetActive(false);
    }

    public void Enable(bool value) => GameObject.SetActive(value);

    public void SetTarget(Vector3 target) => _target = target;

    protected override void Update()
    {
        if (parent == null)
            return;
        float d = (parent.Position - _target).magnitude;
        bool near = d < threshold;
        if (near)
        {
            if (Transform.Parent != null)
                Transform.SetParent(null, true);
            Transform.Position = _target + Vector3.up * HoverHeight;
        }
        else
        {
            if (Transform.Parent != parent)
                Transform.SetParent(parent, true);
            Transform.LocalPosition = Vector3.zero;
        }

        Vector3 dir = Transform.Position - _target;
        if (!near)
            dir.y = 0f;
        dir = dir.normalized;
        if (dir.sqrMagnitude > 0f)
            Transform.Rotation = Quaternion.LookRotation(dir, Vector3.up);
    }
}
