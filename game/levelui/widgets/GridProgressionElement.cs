using Engine.UI;
using Game.Frame.Util;

namespace Game.LevelUI.Widgets;

/// <summary>One step circle of the grid bar: lit (<see cref="STATE.ACTIVATED"/>) or not, with a star for a perfect step.</summary>
public class GridProgressionElement : CvBehaviour
{
    public enum STATE
    {
        DEFAULT = 0,
        ACTIVATED = 1,
    }

    public const float StarDelay = 0.3f;
    public const float StarPulse = -0.2f;
    public const float StarPulseDuration = 0.3f;
    public const float StarRestScale = 1.2f;

    public STATE state;
    public Image? imageLineBackground;
    public GameObject? unlockedGO;
    public Image? imageBorderUNLOCKED;
    public Image? imageFillUNLOCKED;
    public Image? imageStar;
    public GameObject? lockedGO;
    public GameObject? reflectGO;
    public Image? imageFillLOCKED;
    public Canvas? myCanvas;

    private Action? _showStar;
    private Action? _starShown;

    private ProgressBarGridSettings? Settings => ProgressBarGridSettings.instance;

    /// <summary>The circle's colours and its own drawing order.</summary>
    public void Setup()
    {
        ProgressBarGridSettings? s = Settings;
        if (s != null)
        {
            if (imageBorderUNLOCKED != null) imageBorderUNLOCKED.Color = s.colorCircleOutlineStart;
            if (imageFillUNLOCKED != null) imageFillUNLOCKED.Color = s.colorCircleUnlockedBack;
            if (imageFillLOCKED != null) imageFillLOCKED.Color = s.colorLineBackground;
        }
        FollowLocked();
        if (myCanvas == null) return;
        myCanvas.OverrideSorting = true;
        myCanvas.SortingOrder = 1;
    }

    /// <summary>Lit: the unlocked look shows.</summary>
    public void SetActivated()
    {
        state = STATE.ACTIVATED;
        if (unlockedGO != null) unlockedGO.SetActive(true);
        if (lockedGO != null) lockedGO.SetActive(false);
        FollowLocked();
    }

    /// <summary>Unlit: the locked look shows, without a star.</summary>
    public void SetDefault()
    {
        state = STATE.DEFAULT;
        ActivateStar(false);
        if (unlockedGO != null) unlockedGO.SetActive(false);
        if (lockedGO != null) lockedGO.SetActive(true);
        FollowLocked();
    }

    /// <summary>
    /// True: after 0.3 s the star shows and pulses. False: the star hides, and a star still waiting to show is
    /// dropped, so a circle unlit within those 0.3 s shows none.
    /// </summary>
    public void ActivateStar(bool activate)
    {
        if (imageStar == null) return;
        Tween.Kill(this);
        if (!activate)
        {
            imageStar.GameObject.SetActive(false);
            return;
        }
        Tween.After(StarDelay, _showStar ??= ShowStar).WithTarget(this);
    }

    private void ShowStar()
    {
        if (imageStar == null) return;
        imageStar.GameObject.SetActive(true);
        Transform t = imageStar.Transform;
        Tween.Scale(t, new Vector3(StarPulse, StarPulse, StarPulse), StarPulseDuration).WithRelative().WithLoops(2, LoopMode.Yoyo)
            .WhenCompleted(_starShown ??= StarShown);
    }

    private void StarShown()
    {
        if (imageStar != null) imageStar.Transform.LocalScale = new Vector3(StarRestScale, StarRestScale, StarRestScale);
    }

    private void FollowLocked()
    {
        if (reflectGO != null) reflectGO.SetActive(lockedGO != null && lockedGO.ActiveInHierarchy);
    }
}
