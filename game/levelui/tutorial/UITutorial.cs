using Game.Frame.Sdk;

namespace Game.LevelUI.Tutorial;

/// <summary>
/// Keeps the tutorial hand tapping on a world object, following it on screen. Once the object has been off screen
/// for <see cref="timerToHide"/> seconds in total (the count is never reset), the hand is hidden as soon as it leaves
/// the screen again.
/// </summary>
public class UITutorial : Behaviour
{
    public TutoHandAnimation? tutoHandAnimation;
    [NotSerialized] public bool hidden = true;
    [NotSerialized] public Transform? _target;
    [NotSerialized] public string _currentText = "";
    public float timerToHide = 1f;
    [NotSerialized] public Camera? _mainCamera;
    [NotSerialized] public Vector2 _screenPos;

    private static readonly Action s_noUpdate = () => { };

    public void Init()
    {
        hidden = true;
        _mainCamera = Camera.Main;
    }

    /// <summary>The hand taps on the target, again and again while shown, with the caption pulsing.</summary>
    public void ShowTuto(Transform target, string text)
    {
        _target = target;
        _currentText = text;
        if (tutoHandAnimation == null) return;
        tutoHandAnimation.KillAnimation();
        if (tutoHandAnimation.handImage != null) tutoHandAnimation.handImage.GameObject.SetActive(true);
        tutoHandAnimation.AnimateHandTap(target.Position, () => ShowTuto(target, text), s_noUpdate);
        tutoHandAnimation.SetText(CvLocalizationManager.Translate(text) ?? "");
        tutoHandAnimation.StartTextAnimation();
        hidden = false;
    }

    public void HideTuto()
    {
        if (tutoHandAnimation != null)
        {
            tutoHandAnimation.KillAnimation();
            if (tutoHandAnimation.handImage != null) tutoHandAnimation.handImage.GameObject.SetActive(false);
        }
        hidden = true;
    }

    /// <summary>Hides the hand only when it shows that target.</summary>
    public void HideTuto(Transform target)
    {
        if (ReferenceEquals(target, _target)) HideTuto();
    }

    public bool IsShowingTuto(Transform target) => !hidden && ReferenceEquals(target, _target);

    protected override void LateUpdate()
    {
        if (_target == null || _mainCamera == null) return;
        Vector3 screen = _mainCamera.WorldToScreenPoint(_target.Position);
        _screenPos = new Vector2(screen.x, screen.y);
        if (tutoHandAnimation != null && tutoHandAnimation.handImage != null)
            tutoHandAnimation.handImage.Transform.Position = new Vector3(screen.x, screen.y, 0f);
        Vector3 viewport = _mainCamera.WorldToViewportPoint(_target.Position);
        bool offScreen = viewport.x < 0f || viewport.x > 1f || viewport.y < 0f || viewport.y > 1f;
        if (!offScreen || hidden) return;
        if (timerToHide > 0f) timerToHide -= Time.DeltaTime;
        if (timerToHide <= 0f) HideTuto();
    }
}
