namespace Game.Meta.Rewards.Wheel;

/// <summary>How the wheel spins: the cursor's progress over normalised time, the spin's seconds and its extra full turns.</summary>
public class WheelOfFortuneSequenceData : DataAsset
{
    /// <summary>From 0 to 1 over normalised time; a curve ending at 1 stops the cursor exactly on the target.</summary>
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float duration = 4f;
    public int rotation = 3;
}
