using Engine.UI;

namespace Game.LevelUI.Tutorial;

/// <summary>
/// The animated tutorial hand and its caption on a screen-space canvas: tap, swipe down, swipe sideways, release and
/// hold gestures, in screen pixels (fractions of the screen taken in whole pixels). Each gesture first kills the one
/// running; <c>onUpdate</c> runs on every update of the gesture's sequence and <c>onCompleted</c> once at its end.
/// </summary>
public class TutoHandAnimation : Behaviour
{
    public const float TapJumpHeight = 1f;
    public const string HoldTextFormat = "Hold for {0} seconds to pull";

    public Image? handImage;
    public float scaleSmall = 0.8f;
    public float animationTime = 1f;
    public Label? tutoText;
    [NotSerialized] public Sequence? handAnimation;

    private Transform? Hand => handImage != null ? handImage.Transform : null;

    /// <summary>Shrinks while jumping to the world point's screen position, then grows back: 2 × <see cref="animationTime"/>.</summary>
    public Sequence? AnimateHandTap(Vector3 worldPosition, Action onCompleted, Action onUpdate)
    {
        Transform? hand = Begin();
        if (hand == null || handImage == null) return null;
        handImage.Alpha = 1f;
        Vector3 screen = WorldToScreen(worldPosition);
        Sequence sequence = Tween.Sequence()
            .Append(Tween.Scale(hand, scaleSmall, animationTime))
            .Join(Tween.Jump(hand, screen, TapJumpHeight, 1, animationTime))
            .Append(Tween.Scale(hand, 1f, animationTime));
        return Play(sequence, onCompleted, onUpdate);
    }

    /// <summary>From the screen's centre down to a fifth of its height while fading out, then a short pause.</summary>
    public Sequence? AnimateHandSwipeDown(Action onCompleted, Action onUpdate)
    {
        Transform? hand = Begin();
        if (hand == null || handImage == null) return null;
        Tween.Kill(hand);
        int w = Screen.Width, h = Screen.Height;
        float z = hand.Position.z;
        hand.Position = new Vector3(w / 2, h / 2, z);
        Sequence sequence = Tween.Sequence()
            .Append(Tween.Fade(handImage, 1f, 0.1f))
            .Append(Tween.Fade(handImage, 0f, animationTime).WithEase(Easing.InQuart))
            .Join(Tween.Move(hand, new Vector3(w / 2, h / 5, z), animationTime))
            .AppendInterval(animationTime / 3f);
        return Play(sequence, onCompleted, onUpdate);
    }

    /// <summary>From a tenth to nine tenths of the width at a quarter of the height, a pause, and back.</summary>
    public Sequence? AnimateHandSwipeHorizontal(Action onCompleted, Action onUpdate)
    {
        Transform? hand = Begin();
        if (hand == null || handImage == null) return null;
        int w = Screen.Width, h = Screen.Height;
        float z = hand.Position.z;
        hand.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        hand.Position = new Vector3(w / 10, h / 4, z);
        handImage.Alpha = 1f;
        Sequence sequence = Tween.Sequence()
            .Append(Tween.Move(hand, new Vector3(9 * w / 10, h / 4, z), 0.8f * animationTime))
            .AppendInterval(animationTime / 5f)
            .Append(Tween.Move(hand, new Vector3(w / 10, h / 4, z), 0.8f * animationTime));
        return Play(sequence, onCompleted, onUpdate);
    }

    /// <summary>At the screen's centre: fades out while growing from <see cref="scaleSmall"/> to 1.</summary>
    public Sequence? AnimateHandRelease(Action onCompleted, Action onUpdate)
    {
        Transform? hand = Begin();
        if (hand == null || handImage == null) return null;
        hand.Position = new Vector3(Screen.Width / 2, Screen.Height / 2, hand.Position.z);
        hand.LocalScale = new Vector3(scaleSmall, scaleSmall, scaleSmall);
        handImage.Alpha = 1f;
        Sequence sequence = Tween.Sequence()
            .Append(Tween.Fade(handImage, 0f, animationTime))
            .Join(Tween.Scale(hand, 1f, animationTime));
        return Play(sequence, onCompleted, onUpdate);
    }

    /// <summary>The hand hidden and the caption pulsing "Hold for N seconds to pull" for <see cref="animationTime"/>.</summary>
    public Sequence? HoldAnimation(float duration, Action onHoldanimationEnd, Action onUpdate)
    {
        KillAnimation();
        StartTextAnimation();
        SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, HoldTextFormat, duration));
        Sequence sequence = Tween.Sequence().AppendInterval(animationTime);
        return Play(sequence, () =>
        {
            KillAnimation();
            onHoldanimationEnd?.Invoke();
        }, onUpdate);
    }

    /// <summary>Kills the running gesture and the caption's pulse and hides the hand.</summary>
    public void KillAnimation()
    {
        if (handAnimation is { } running)
        {
            handAnimation = null;
            running.Handle.Kill();
        }
        KillTextAnimation();
        if (handImage != null) handImage.GameObject.SetActive(false);
    }

    public bool IsPlaying() => handAnimation is { } running && running.Handle.IsPlaying;

    public void SetText(string text)
    {
        if (tutoText != null) tutoText.Text = text;
    }

    /// <summary>The caption pulses to <see cref="scaleSmall"/> and back for ever.</summary>
    public void StartTextAnimation()
    {
        if (tutoText == null) return;
        Tween.Kill(tutoText.Transform);
        Tween.Scale(tutoText.Transform, scaleSmall, animationTime / 2f).WithLoops(-1, LoopMode.Yoyo);
    }

    public void KillTextAnimation()
    {
        if (tutoText != null) Tween.Kill(tutoText.Transform);
    }

    /// <summary>The main camera's screen point of a world position (its depth as z); the point itself without a camera.</summary>
    public Vector3 WorldToScreen(Vector3 worldPosition)
    {
        Camera? camera = Camera.Main;
        return camera != null ? camera.WorldToScreenPoint(worldPosition) : worldPosition;
    }

    private Transform? Begin()
    {
        KillAnimation();
        if (handImage == null) return null;
        handImage.GameObject.SetActive(true);
        return Hand;
    }

    private Sequence Play(Sequence sequence, Action onCompleted, Action onUpdate)
    {
        handAnimation = sequence;
        sequence.Handle.WhenUpdated(onUpdate).WhenCompleted(() =>
        {
            handAnimation = null;
            onCompleted?.Invoke();
        });
        return sequence;
    }
}
