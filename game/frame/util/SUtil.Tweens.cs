/*
 * Restarts a transform's scale animation from a known value, on all axes or on one. The overloads
 * without a delay do the work and end in Finish; those with a delay call them and then set the
 * delay on the returned handle. Because each call kills the transform's tweens first, two axis
 * calls in a row on one transform leave only the second running.
 */
namespace Game.Frame.Util;

// Scale tweens: each kills the transform's running tweens (without completing them), sets the start value,
// starts the tween on the local scale and calls OnCompleted, when given, once it completes.
public static partial class SUtil
{
    public static TweenHandle SetAndDoScale(Transform t, float scale, float scaleEnd, float duration, Action? OnCompleted = null)
    {
        // Killing comes first so that an older tween cannot go on writing the scale over the new
        // start value.
        Tween.Kill(t);
        SetScale(t, scale);
        return Finish(Tween.Scale(t, scaleEnd, duration), OnCompleted);
    }

    /// <summary>
    /// The start scale is written during the call, so the transform already shows it while the
    /// delay runs.
    /// </summary>
    public static TweenHandle SetAndDoScale(Transform t, float scale, float scaleEnd, float duration, float delay, Action? OnCompleted = null) =>
        SetAndDoScale(t, scale, scaleEnd, duration, OnCompleted).WithDelay(delay);

    public static TweenHandle SetAndDoScaleX(Transform t, float x, float scaleEnd, float duration, Action? OnCompleted = null)
    {
        Tween.Kill(t);
        // The other two axes keep the values that a tween killed halfway had reached.
        SetScaleX(t, x);
        return Finish(Tween.ScaleX(t, scaleEnd, duration), OnCompleted);
    }

    public static TweenHandle SetAndDoScaleX(Transform t, float x, float scaleEnd, float duration, float delay, Action? OnCompleted = null) =>
        SetAndDoScaleX(t, x, scaleEnd, duration, OnCompleted).WithDelay(delay);

    public static TweenHandle SetAndDoScaleY(Transform t, float y, float scaleEnd, float duration, Action? OnCompleted = null)
    {
        Tween.Kill(t);
        SetScaleY(t, y);
        return Finish(Tween.ScaleY(t, scaleEnd, duration), OnCompleted);
    }

    public static TweenHandle SetAndDoScaleY(Transform t, float y, float scaleEnd, float duration, float delay, Action? OnCompleted = null) =>
        SetAndDoScaleY(t, y, scaleEnd, duration, OnCompleted).WithDelay(delay);

    public static TweenHandle SetAndDoScaleZ(Transform t, float z, float scaleEnd, float duration, Action? OnCompleted = null)
    {
        Tween.Kill(t);
        SetScaleZ(t, z);
        return Finish(Tween.ScaleZ(t, scaleEnd, duration), OnCompleted);
    }

    public static TweenHandle SetAndDoScaleZ(Transform t, float z, float scaleEnd, float duration, float delay, Action? OnCompleted = null) =>
        SetAndDoScaleZ(t, z, scaleEnd, duration, OnCompleted).WithDelay(delay);

    private static TweenHandle Finish(TweenHandle tween, Action? onCompleted) =>
        onCompleted == null ? tween : tween.WhenCompleted(onCompleted);
}
