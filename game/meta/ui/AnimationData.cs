using Engine;

namespace Game.Meta.UI;

/// <summary>
/// What an <see cref="EasedAnimation"/> plays: the animated properties, the length of the animate phase, the waits
/// before and after it, and whether it loops. <see cref="percentage"/> is the progress of the current phase.
/// </summary>
public class AnimationData : DataAsset
{
    public Vector3Data position = new();
    public Vector3Data rotation = new();
    public Vector3Data scale = new();
    public FloatData alpha = new();
    public RotateData rotate = new();
    public float duration = 1f;
    public float beforeDelay;
    public float afterDelay;
    public bool loop;

    [NotSerialized] public float percentage;

    public void Reset() => percentage = 0f;

    protected override void ResetRuntimeState() => percentage = 0f;
}
