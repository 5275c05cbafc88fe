using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// The base of the success and game-over panels: routes the level-completed event to <see cref="OnSuccess"/> or
/// <see cref="OnGameOver"/> (both empty here) and plays the shared entrance: the panel shows, its body pops in with
/// an elastic scale, the banner's caption and reflections slide in and the next-level button fades in.
/// </summary>
public class UIPanelLevelEndInterface : UIPanelInterface
{
    public UIButtonNextLevel? buttonNextLevel;
    public UIBandeauSuccessGameOver? uiBandeau;
    /// <summary>The panel body that pops in.</summary>
    public GameObject? panelParent;

    protected override void Awake()
    {
        InitTransform();
        DOAwake();
    }

    protected override void Start() => DOStart();

    /// <summary>The wake hook; nothing here.</summary>
    public virtual void DOAwake()
    {
    }

    /// <summary>The start hook: the panel starts hidden.</summary>
    public virtual void DOStart()
    {
        if (SUtil.isPlaying && container != null) container.Hide();
    }

    /// <summary>Bound to the level-completed event (level, success, score).</summary>
    public void OnLevelCompleted(int i, bool b, int j)
    {
        if (b) OnSuccess();
        else OnGameOver();
    }

    /// <summary>Each level's set-up: the next-level button and the panel are hidden.</summary>
    public virtual void Setup()
    {
        if (!SUtil.isPlaying) return;
        if (buttonNextLevel != null) buttonNextLevel.Hide();
        if (container != null) container.Hide();
    }

    public virtual void OnSuccess()
    {
    }

    public virtual void OnGameOver()
    {
    }

    /// <summary>The shared entrance.</summary>
    public virtual void DoAnimPanel()
    {
        if (container != null) container.Show();
        if (panelParent != null)
        {
            panelParent.Transform.LocalScale = Vector3.one;
            PanelAnimations.PopIn(panelParent.Transform);
        }
        if (uiBandeau != null) PanelAnimations.SlideBanner(uiBandeau);
        if (buttonNextLevel != null) buttonNextLevel.Show();
    }

    /// <summary>Kills the tweens of the body, the caption and the reflections and puts them at their entrance start.</summary>
    protected void ResetEntrance(float reflectionsX)
    {
        if (panelParent != null)
        {
            Tween.Kill(panelParent.Transform);
            panelParent.Transform.LocalScale = Vector3.one;
        }
        if (uiBandeau == null) return;
        if (uiBandeau.text != null)
        {
            Tween.Kill(uiBandeau.text.Transform);
            uiBandeau.text.Transform.LocalPosition = Vector3.zero;
        }
        if (uiBandeau.reflectImagesParent != null)
        {
            Tween.Kill(uiBandeau.reflectImagesParent.Transform);
            uiBandeau.reflectImagesParent.Transform.LocalPosition = new Vector3(reflectionsX, 0f, 0f);
        }
    }

    /// <summary>The banner takes the panel's colours and tilt.</summary>
    protected void ColourBanner(Color main, Color border, Color text, float angle)
    {
        if (uiBandeau == null) return;
        if (uiBandeau.imagePanel != null) uiBandeau.imagePanel.Color = main;
        if (uiBandeau.imagePanelBorder != null) uiBandeau.imagePanelBorder.Color = border;
        if (uiBandeau.text != null) uiBandeau.text.Color = text;
        uiBandeau.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }
}
