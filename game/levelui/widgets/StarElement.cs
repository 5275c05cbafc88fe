using Engine.UI;

namespace Game.LevelUI.Widgets;

/// <summary>
/// One star of the stars panel: an empty star with a full star over it whose fill shows an empty, half or full
/// star. Once full it takes no further value until the next <see cref="Init"/>.
/// </summary>
public class StarElement : Behaviour
{
    public const float PopDuration = 0.3f;

    public StarPanelSettings? settings;
    public Image? emptyWhite;
    public Image? fullYellow;
    /// <summary>The star is full and accepts no further value.</summary>
    [NotSerialized] public bool isCompleted;

    private Action? _fullShown;
    private Action? _fullHidden;
    private Action? _emptyShown;

    private static bool FullAtStart => StarPanelSettings.instance != null && StarPanelSettings.instance.fullAtStart;

    /// <summary>Empty again: sprites set, both images shown, the full star's fill 0.</summary>
    public void Init()
    {
        Setup();
        isCompleted = false;
        if (emptyWhite != null) emptyWhite.GameObject.SetActive(true);
        if (fullYellow == null) return;
        fullYellow.GameObject.SetActive(true);
        fullYellow.FillAmount = 0f;
    }

    /// <summary>The two images take the settings' sprites.</summary>
    public void Setup()
    {
        StarPanelSettings? s = StarPanelSettings.instance;
        if (s == null) return;
        if (emptyWhite != null) emptyWhite.Sprite = s.imageStarEmpty;
        if (fullYellow != null) fullYellow.Sprite = s.imageStarFull;
    }

    /// <summary>Shows the star, full in full-at-start mode, empty otherwise; the empty star pops in after <paramref name="delay"/>.</summary>
    public void Show(float delay)
    {
        GameObject.SetActive(true);
        if (fullYellow != null)
        {
            fullYellow.GameObject.SetActive(true);
            fullYellow.FillAmount = FullAtStart ? 1f : 0f;
        }
        if (emptyWhite == null) return;
        emptyWhite.GameObject.SetActive(true);
        Transform t = emptyWhite.Transform;
        Tween.Kill(t);
        t.LocalScale = Vector3.zero;
        Tween.Scale(t, 1f, PopDuration).WithDelay(delay).WithUnscaledTime().WhenCompleted(_emptyShown ??= EmptyShown);
    }

    /// <summary>
    /// 1 is a half star, any other count a full one (which completes the star); in full-at-start mode 1 is a half
    /// star, 0 an empty one, without animation.
    /// </summary>
    public void SetValue(int count)
    {
        if (isCompleted || fullYellow == null) return;
        if (FullAtStart)
        {
            if (count == 1) fullYellow.FillAmount = 0.5f;
            else if (count == 0) fullYellow.FillAmount = 0f;
            return;
        }
        if (count == 1)
        {
            fullYellow.FillAmount = 0.5f;
        }
        else
        {
            isCompleted = true;
            fullYellow.FillAmount = 1f;
        }
        AnimFullYellow();
    }

    /// <summary>The full star pops in from scale 0 in 0.3 s.</summary>
    public void AnimFullYellow()
    {
        if (fullYellow == null) return;
        fullYellow.GameObject.SetActive(true);
        Transform t = fullYellow.Transform;
        Tween.Kill(t);
        t.LocalScale = Vector3.zero;
        Tween.Scale(t, 1f, PopDuration).WithUnscaledTime().WhenCompleted(_fullShown ??= FullShown);
    }

    /// <summary>The full star shrinks away in 0.3 s.</summary>
    public void AnimOutFullYellow()
    {
        if (fullYellow == null) return;
        Transform t = fullYellow.Transform;
        Tween.Kill(t);
        Tween.Scale(t, 0f, PopDuration).WithUnscaledTime().WhenCompleted(_fullHidden ??= FullHidden);
    }

    public void ForceFullYellowValue(float v)
    {
        if (fullYellow != null) fullYellow.FillAmount = v;
    }

    private void FullShown()
    {
        if (fullYellow != null) fullYellow.Transform.LocalScale = Vector3.one;
    }

    private void FullHidden()
    {
        if (fullYellow == null) return;
        fullYellow.Transform.LocalScale = Vector3.zero;
        fullYellow.GameObject.SetActive(false);
    }

    private void EmptyShown()
    {
        if (emptyWhite != null) emptyWhite.Transform.LocalScale = Vector3.one;
    }
}
