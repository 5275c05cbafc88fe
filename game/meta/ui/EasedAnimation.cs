using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Meta.UI;

/// <summary>
/// Animates its own object's local position, rotation, scale and transparency, and optionally spins it, from an
/// <see cref="AnimationData"/>: a wait before, the animate phase, a wait after, and again when the data loops. One
/// run at a time: starting again replaces the running one.
/// </summary>
public class EasedAnimation : Behaviour
{
    public bool animated = true;
    public bool launchAtStart = true;
    public AnimationData? animationData;
    public CanvasGroup? canvasGroup;
    public Image? image;

    [NotSerialized] public Vector3 positionOrigin;
    [NotSerialized] public Vector3 rotationOrigin;
    [NotSerialized] public Vector3 scaleOrigin;
    [NotSerialized] public bool isInitialized;

    private Routine? _routine;
    private bool _waited;

    protected override void Start()
    {
        if (launchAtStart)
            StartAnimation();
    }

    /// <summary>Records the object's current local placement as the origin and plays from the start.</summary>
    public void StartAnimation()
    {
        Initialized();
        animationData?.Reset();
        StopRoutine(_routine);
        _routine = null;
        if (animationData != null && GameObject.ActiveInHierarchy)
            _routine = StartRoutine(Run(animationData));
    }

    /// <summary>Stops where it is (the object keeps its current look).</summary>
    public void StopAnimation()
    {
        animationData?.Reset();
        StopAllRoutines();
        _routine = null;
    }

    public void Loop(bool _isLoop)
    {
        if (animationData != null)
            animationData.loop = _isLoop;
    }

    /// <summary>Marks the component initialised and records the origins without playing.</summary>
    public void Initialized()
    {
        isInitialized = true;
        Transform t = Transform;
        positionOrigin = t.LocalPosition;
        rotationOrigin = t.LocalEulerAngles;
        scaleOrigin = t.LocalScale;
    }

    private IEnumerator Run(AnimationData data)
    {
        while (true)
        {
            _waited = false;
            yield return Phase(data, data.beforeDelay, false);
            yield return Phase(data, data.duration, true);
            yield return Phase(data, data.afterDelay, false);
            if (!data.loop)
                yield break;
            if (!_waited)
                yield return null; // a loop with nothing to wait for still gives the frame back
        }
    }

    /// <summary>One phase of <paramref name="length"/> seconds, stepped at the end of each frame; the animate phase applies the properties.</summary>
    private IEnumerator Phase(AnimationData data, float length, bool animate)
    {
        float t = 0f;
        data.percentage = 0f;
        bool played = false;
        while (animated && length > 0f && t < length)
        {
            data.percentage = Mathf.Clamp01(t / length);
            if (animate)
            {
                Apply(data, true);
                played = true;
            }
            yield return WaitForEndOfFrame.Instance;
            t += Time.DeltaTime;
            _waited = true;
        }
        if (played)
            Apply(data, false); // the phase ends on its last value, whatever the frame times summed to
        data.percentage = 0f;
    }

    private void Apply(AnimationData data, bool spin)
    {
        float p = spin ? data.percentage : 1f;
        Transform t = Transform;
        if (data.position.toggle)
            t.LocalPosition = positionOrigin + data.position.Evaluate(p);
        if (data.rotation.toggle)
            t.LocalEulerAngles = rotationOrigin + data.rotation.Evaluate(p);
        if (data.scale.toggle)
            t.LocalScale = Vector3.Scale(data.scale.Evaluate(p), scaleOrigin);
        if (data.alpha.toggle)
        {
            float alpha = data.alpha.Evaluate(p);
            if (canvasGroup != null)
                canvasGroup.Alpha = alpha;
            else if (image != null)
                image.Alpha = alpha;
        }
        if (spin && data.rotate.toggle)
            t.Rotate(data.rotate.rotate * (data.rotate.multiplier * Time.DeltaTime));
    }
}
