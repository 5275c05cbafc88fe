using Engine.UI;

namespace Game.LevelUI.Widgets;

/// <summary>
/// A star marker on the icon bar at a threshold (a fraction of the bar). With the lose rule the star stays while
/// the fill is at or below its threshold and falls off, for good until the next <see cref="Init"/>, once the fill
/// passes it; without it the star shows (fading in) at or below the threshold and hides above it.
/// </summary>
public class StarFillIconParent : Behaviour
{
    public const float FallDistance = 0.3f;
    public const float FallDuration = 0.5f;

    public Image? bar;
    public Image? star;
    /// <summary>The threshold, a fraction of the bar.</summary>
    [NotSerialized] public float value;
    [NotSerialized] public bool weLoseStars;
    /// <summary>The star's local position at its first <see cref="Init"/>.</summary>
    [NotSerialized] public Vector3 starPosition;
    /// <summary>The star has fallen off.</summary>
    [NotSerialized] public bool alreadyAnim;
    [NotSerialized] public bool isInit;
    /// <summary>The star's colour at its first <see cref="Init"/>.</summary>
    [NotSerialized] public Color color;

    private Action? _fallen;

    /// <summary>A new level: the star is back in place and colour and checked against an empty bar.</summary>
    public void Init(float value, bool weLoseStars)
    {
        this.value = value;
        this.weLoseStars = weLoseStars;
        alreadyAnim = false;
        if (star != null)
        {
            KillStarTweens(star);
            Transform t = star.Transform;
            t.LocalScale = Vector3.one;
            if (!isInit)
            {
                starPosition = t.LocalPosition;
                color = star.Color;
            }
            else
            {
                t.LocalPosition = starPosition;
                star.Color = color;
            }
        }
        isInit = true;
        Check(0f);
    }

    /// <summary>Compares the bar's fill (0..1) with the threshold.</summary>
    public void Check(float progression)
    {
        if (alreadyAnim || star == null) return;
        bool below = progression <= value;
        if (weLoseStars)
        {
            if (below)
            {
                star.GameObject.SetActive(true);
                return;
            }
            alreadyAnim = true;
            Transform t = star.Transform;
            Tween.MoveY(t, -FallDistance, FallDuration).WithRelative();
            Tween.Fade(star, 0f, FallDuration).WhenCompleted(_fallen ??= Fallen);
            return;
        }
        if (!below)
        {
            star.GameObject.SetActive(false);
            return;
        }
        star.GameObject.SetActive(true);
        star.Alpha = 0f;
        Tween.Fade(star, 1f, FallDuration);
    }

    /// <summary>The star is visible in the hierarchy.</summary>
    public bool IsEnabled() => star != null && star.GameObject.ActiveInHierarchy;

    private void Fallen()
    {
        if (star != null) star.GameObject.SetActive(false);
    }

    private static void KillStarTweens(Image image)
    {
        Tween.Kill(image);
        Tween.Kill(image.Transform);
    }
}
