using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.Widgets;

/// <summary>
/// Three stars earned in half-star steps: scene-wired events add or force stars, the icon bar fills them at a
/// successful level end, and the sixth half star raises the stars-full event. In full-at-start mode the panel starts
/// with three full stars (a count of 6) that half-star removals empty again, the last half raising the stars-empty
/// event. The panel stays invisible until it is shown.
/// </summary>
public class StarsPanel : Behaviour
{
    /// <summary>Half stars in three full stars.</summary>
    public const int FullCount = 6;
    public const float StarShowStep = 0.15f;
    public const float HideDuration = 1f;

    public Canvas? _canvas;
    /// <summary>Raised when the sixth half star is added.</summary>
    public CvGameEvent? starsFullEvent;
    /// <summary>Raised when the last half star is removed.</summary>
    public CvGameEvent? starsEmptyEvent;
    /// <summary>The three stars, left to right.</summary>
    public List<StarElement?> starElements = new();
    public CanvasGroup? canvasGroup;
    /// <summary>Half stars added (in full-at-start mode: left).</summary>
    [NotSerialized] public int count;

    private Action? _hidden;

    public StarPanelSettings? starPanelSettings => StarPanelSettings.instance;

    public GlobalVector3? scale => starPanelSettings != null ? starPanelSettings.scale : null;

    private bool FullAtStart => starPanelSettings != null && starPanelSettings.fullAtStart;

    /// <summary>The count a fresh panel starts from: three full stars in full-at-start mode, none otherwise.</summary>
    private int StartCount => FullAtStart ? FullCount : 0;

    protected override void Awake()
    {
        if (!SUtil.isPlaying) return;
        count = StartCount;
        if (_canvas != null) _canvas.Enabled = false;
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
    }

    /// <summary>Every star empty again and the count back to its start.</summary>
    public void Init()
    {
        foreach (StarElement? star in starElements)
        {
            if (star != null) star.Init();
        }
        count = StartCount;
    }

    public void OnGameManagerStarted() => Init();

    public void OnGameHasStarted(bool isStarted)
    {
    }

    public void OnLevelCompleted(int level, bool success, int score)
    {
    }

    public void SHOW_STAR_PANEL_EVENT()
    {
        Tween.Kill(Transform);
        SetVisible(true);
        Transform.LocalScale = Vector3.one;
        SetStarsActive(true);
    }

    public void HIDE_STAR_PANEL_EVENT()
    {
        Tween.Kill(Transform);
        SetVisible(false);
        Transform.LocalScale = Vector3.zero;
        SetStarsActive(false);
    }

    public void DO_ADD_STARS_EVENT(float valueToAdd)
    {
        Tween.Kill(Transform);
        AddStars(valueToAdd);
    }

    /// <summary>The count restarts at 0 and <paramref name="forcedValue"/> is added on top of the stars shown (a full star stays full).</summary>
    public void DO_FORCE_STAR_VALUE_EVENT(float forcedValue)
    {
        Tween.Kill(Transform);
        count = 0;
        AddStars(forcedValue);
    }

    /// <summary>One half star for each half step below <paramref name="starCount"/> (1.2 adds three).</summary>
    public void AddStars(float starCount)
    {
        for (float a = 0f; a < starCount; a += 0.5f) Add1Half();
    }

    public void RemoveStars(float starCount)
    {
        for (float a = 0f; a < starCount; a += 0.5f) Remove1Half();
    }

    public void Add1HalfStar() => Add1Half();

    public void Remove1HalfStar() => Remove1Half();

    /// <summary>Canvas on, the stars pop in one after another, the panel at its settings' scale.</summary>
    public void Show()
    {
        if (_canvas != null) _canvas.Enabled = true;
        for (int i = 0; i < starElements.Count; i++)
        {
            if (starElements[i] is { } star) star.Show(i * StarShowStep);
        }
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        Tween.Kill(Transform);
        Transform.LocalScale = scale != null ? scale.value : Vector3.one;
    }

    /// <summary>The panel folds its width away in 1 s, then is invisible.</summary>
    public void Hide()
    {
        Tween.Kill(Transform);
        Tween.ScaleX(Transform, 0f, HideDuration).WithUnscaledTime().WhenCompleted(_hidden ??= Hidden);
    }

    private void Hidden()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        Transform.LocalScale = Vector3.zero;
        SetStarsActive(false);
        if (_canvas != null) _canvas.Enabled = false;
    }

    private void Add1Half()
    {
        if (FullAtStart) return;
        int before = count++;
        switch (before)
        {
            case 0: Set(0, 1); break;
            case 1: Set(0, 2); break;
            case 2: Set(0, 2); Set(1, 1); break;
            case 3: Set(0, 2); Set(1, 2); break;
            case 4: Set(0, 2); Set(1, 2); Set(2, 1); break;
            case 5:
                Set(0, 2); Set(1, 2); Set(2, 2);
                if (starsFullEvent != null) starsFullEvent.Raise();
                break;
        }
    }

    private void Remove1Half()
    {
        if (!FullAtStart) return;
        int before = count--;
        switch (before)
        {
            case 6: Set(2, 1); break;
            case 5: Set(2, 0); break;
            case 4: Set(1, 1); break;
            case 3: Set(1, 0); break;
            case 2: Set(0, 1); break;
            case 1:
                Set(0, 0);
                if (starsEmptyEvent != null) starsEmptyEvent.Raise();
                break;
        }
    }

    private void Set(int star, int value)
    {
        if (star < starElements.Count && starElements[star] is { } element) element.SetValue(value);
    }

    private void SetVisible(bool visible)
    {
        if (canvasGroup != null) canvasGroup.Alpha = visible ? 1f : 0f;
        if (_canvas != null) _canvas.Enabled = visible;
    }

    private void SetStarsActive(bool active)
    {
        foreach (StarElement? star in starElements)
        {
            if (star != null) star.GameObject.SetActive(active);
        }
    }
}
