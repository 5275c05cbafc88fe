using Game.Frame.Util;

namespace Game.Leftovers.Runner;

/// <summary>A flag that starts folded away (scale zero, turned to its hidden angle) and springs into view once.</summary>
public class Flag : CvBehaviour
{
    /// <summary>Seconds the flag takes to turn to its shown angle.</summary>
    public const float ShowDuration = 0.5f;

    /// <summary>Angle about the local z axis while hidden, in degrees.</summary>
    public float rotationHidded;

    /// <summary>Angle about the local z axis once shown, in degrees.</summary>
    public float rotationShowned;

    public Transform? transformToAnimate;

    public bool isShowned;

    protected override void Awake()
    {
        base.Awake();
        Transform.LocalRotation = Quaternion.identity;
        if (transformToAnimate == null)
        {
            Log.Error("Flag: no transform to animate is set", this);
            return;
        }
        transformToAnimate.LocalRotation = Quaternion.Euler(0f, 0f, rotationHidded);
        transformToAnimate.LocalScale = Vector3.zero;
    }

    /// <summary>The first call shows the flag at full size and turns it to its shown angle; later calls do nothing.</summary>
    public void SHOW()
    {
        if (isShowned)
            return;
        isShowned = true;
        if (transformToAnimate == null)
            return;
        transformToAnimate.LocalScale = Vector3.one;
        Tween.LocalRotate(transformToAnimate, new Vector3(0f, 0f, rotationShowned), ShowDuration);
    }
}
