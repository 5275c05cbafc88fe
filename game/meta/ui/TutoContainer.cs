using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Meta.UI;

/// <summary>
/// A tapping-hand hint: every 0.15 s of real time the hand at rest and the pressing hand take turns, and each press
/// pulses the container to 1.5 times its size and back. It runs until the container is switched off or destroyed.
/// </summary>
public class TutoContainer : Behaviour
{
    public const float StepSeconds = 0.15f;
    public const float PulseScale = 1.5f;
    public const float PulseDuration = 0.075f;

    /// <summary>At least two: the hand at rest, then the hand pressing.</summary>
    public List<Image> images = new();

    private Routine? _routine;
    private Vector3 _restScale = Vector3.one;

    protected override void Awake() => _restScale = Transform.LocalScale;

    public void ShowTuto()
    {
        if (_routine != null)
            StopRoutine(_routine);
        _routine = StartRoutine(Tap());
    }

    protected override void OnDisable() => StopTuto();

    protected override void OnDestroy() => StopTuto();

    private void StopTuto()
    {
        if (_routine != null)
            StopRoutine(_routine);
        _routine = null;
        Tween.Kill(Transform);
        Transform.LocalScale = _restScale; // a pulse cut short leaves the hand at its size
    }

    private IEnumerator Tap()
    {
        if (images.Count < 2 || images[0] == null || images[1] == null)
        {
            Log.Error("TutoContainer: the hint needs two hand images; it does not play", this);
            yield break;
        }
        for (int step = 0; ; step++)
        {
            bool pressing = step % 2 == 1;
            images[0].GameObject.SetActive(!pressing);
            images[1].GameObject.SetActive(pressing);
            if (pressing)
                Tween.Scale(Transform, PulseScale, PulseDuration).WithLoops(2, LoopMode.Yoyo).WithUnscaledTime();
            yield return new WaitForSecondsRealtime(StepSeconds);
        }
    }
}
