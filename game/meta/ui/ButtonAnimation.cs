using Engine;
using Engine.Services;
using Engine.UI;

namespace Game.Meta.UI;

/// <summary>
/// Press feedback of an engine button, wired in the scene to the button's click: a light haptic tap and a squeeze to
/// 0.85 of the rest scale and back in 0.2 s of real time, during which the button takes neither clicks nor rays.
/// </summary>
public class ButtonAnimation : Behaviour
{
    public const float PressScale = 0.85f;
    public const float PressDuration = 0.1f;

    [NotSerialized] public Vector3 defaultLocalScale;
    [NotSerialized] public Button? button;
    /// <summary>The running press tween, or none.</summary>
    [NotSerialized] public TweenHandle twenner;

    private Action? _onStart;
    private Action? _onComplete;

    protected override void Awake()
    {
        defaultLocalScale = Transform.LocalScale;
        button = GetComponent<Button>();
    }

    /// <summary>A press tween cut short while the object was away ends here, back at rest and taking input.</summary>
    protected override void OnEnable()
    {
        if (!twenner.IsActive)
            return;
        twenner.Kill();
        PressEnded();
    }

    public void OnClicked()
    {
        Haptics.Play(HapticPattern.LightImpact);
        twenner.Kill();
        twenner = Tween.Scale(Transform, defaultLocalScale * PressScale, PressDuration)
            .WithLoops(2, LoopMode.Yoyo)
            .WithUnscaledTime()
            .WhenStarted(_onStart ??= SetNonInterectable)
            .WhenCompleted(_onComplete ??= PressEnded);
    }

    public void OnGameStart()
    {
        if (FindButton() is { } found)
            found.Interactable = false;
    }

    public void OnGameOver()
    {
        if (FindButton() is { } found)
            found.Interactable = true;
    }

    public void OnUpdateWorldBuilder(int level)
    {
    }

    public void SetNonInterectable() => SetTakesInput(false);

    public void SetInterectable() => SetTakesInput(true);

    private void PressEnded()
    {
        SetInterectable();
        Transform.LocalScale = defaultLocalScale;
        twenner = default;
    }

    private Button? FindButton() => button != null ? button : button = GetComponent<Button>();

    private void SetTakesInput(bool takes)
    {
        if (FindButton() is not { } found)
            return;
        found.Interactable = takes;
        if (found.GameObject.GetComponent<Image>() is { } image)
            image.RaycastTarget = takes;
    }
}
