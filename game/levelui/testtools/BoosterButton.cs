using Engine.UI;
using Game.Frame.Pool;

namespace Game.LevelUI.TestTools;

/// <summary>
/// A button on its own canvas that pulses while offered (its rectangle scales to 1.25 and back every 0.25 s) and
/// shrinks away when dismissed; dismissing may also remove its canvas. Other scene parts show and hide it.
/// </summary>
public class BoosterButton : Behaviour
{
    public const float PulseScale = 1.25f;
    public const float PulseDuration = 0.25f;

    public Canvas? canvas;
    /// <summary>The pulsing rectangle.</summary>
    public GameObject? objectToHide;
    [NotSerialized] public bool hasStarted;
    public TimedFXPoolObject? boosterAtStartFX;

    public void ShowButton()
    {
        hasStarted = false;
        if (objectToHide == null) return;
        objectToHide.SetActive(true);
        Transform t = objectToHide.Transform;
        t.LocalScale = Vector3.one;
        Tween.Kill(t);
        Tween.Scale(t, PulseScale, PulseDuration).WithEase(Easing.OutQuad).WithLoops(-1, LoopMode.Yoyo);
    }

    /// <summary>Stops the pulse and hides the rectangle, at once or shrinking in 0.25 s; with <paramref name="deactivate"/> the canvas goes too.</summary>
    public void HideButton(bool fast, bool deactivate)
    {
        if (objectToHide == null)
        {
            if (deactivate) Deactivate();
            return;
        }
        Transform t = objectToHide.Transform;
        Tween.Kill(t);
        if (fast)
        {
            objectToHide.SetActive(false);
            if (deactivate) Deactivate();
            return;
        }
        Tween.Scale(t, 0f, PulseDuration).WithEase(Easing.InQuad).WhenCompleted(() =>
        {
            Tween.Kill(t);
            objectToHide.SetActive(false);
            if (deactivate) Deactivate();
        });
    }

    /// <summary>Removes the button's canvas.</summary>
    public void Deactivate()
    {
        if (canvas != null) Destroy(canvas.GameObject);
    }

    /// <summary>Returns every live instance of the start effect to its pool.</summary>
    public void HideFX()
    {
        if (boosterAtStartFX != null) boosterAtStartFX.DespawnAll();
    }

    protected override void OnDisable() => KillPulse();

    protected override void OnDestroy() => KillPulse();

    private void KillPulse()
    {
        if (objectToHide != null) Tween.Kill(objectToHide.Transform);
    }
}
