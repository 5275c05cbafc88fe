using Engine;
using Game.Meta.UI;

namespace Content.Meta;

/// <summary>
/// The eased animations of the meta screens, as data: a pop-in (the scale along a curve that overshoots, then rests
/// on the object's own scale) and an endless spin (degrees a second about the view axis, looping with no wait).
/// </summary>
internal static class EasedAnimations
{
    /// <summary>A pop-in of <paramref name="seconds"/>, run by its owner (not at the start).</summary>
    public static EasedAnimation PopIn(GameObject go, float seconds)
    {
        var pop = new FloatData
        {
            toggle = true,
            methodChoice = 0,
            curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.15f), new Keyframe(1f, 1f)),
        };
        return Add(go, new AnimationData { scale = new Vector3Data { toggle = true, xyzData = pop }, duration = seconds });
    }

    /// <summary>An endless spin of <paramref name="degreesPerSecond"/> about the view axis, run by its owner.</summary>
    public static EasedAnimation Spin(GameObject go, float degreesPerSecond) =>
        Add(go, new AnimationData
        {
            rotate = new RotateData { toggle = true, rotate = new Vector3(0f, 0f, -degreesPerSecond) },
            duration = 1f,
            loop = true,
        });

    private static EasedAnimation Add(GameObject go, AnimationData data)
    {
        var animation = go.AddComponent<EasedAnimation>();
        animation.animationData = data;
        animation.launchAtStart = false;
        return animation;
    }
}
