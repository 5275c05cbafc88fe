using System.Runtime.CompilerServices;
using Engine.UI;

namespace Game.Meta.Store;

/// <summary>A notification without arguments.</summary>
public delegate void StateEvent();

/// <summary>
/// A full-screen screen that fades its canvas group in and out over scaled time and reports when
/// it starts showing, starts hiding and finishes a transition. The group takes no input while a
/// fade runs. Hidden at creation.
/// </summary>
public abstract class View<T> : SingletonMB<T> where T : View<T>
{
    public event StateEvent? OnHide;
    public event StateEvent? OnShow;
    public event StateEvent? OnTransitionFinished;

    public float m_FadeInDuration = 0.3f;
    public float m_FadeOutDuration = 0.3f;
    public CanvasGroup? m_Group;

    protected bool m_Visible;
    protected float m_StartTime;
    protected float m_Duration;
    protected bool m_InTransition;

    /// <summary>The target state of the last transition.</summary>
    public bool IsVisible => m_Visible;

    public bool InTransition => m_InTransition;

    protected override void Awake() => Init();

    /// <summary>Hides the view at once: transparent, not interactable, letting pointer rays through.</summary>
    public virtual void Init()
    {
        m_Visible = false;
        if (m_Group == null)
            return;
        m_Group.Alpha = 0f;
        m_Group.Interactable = false;
        m_Group.BlocksRaycasts = false;
    }

    /// <summary>Starts the fade-in (from alpha 0, whatever the alpha was) and raises <see cref="OnShow"/>.</summary>
    public virtual void Show([CallerFilePath] string callerFilePath = "")
    {
        StartTransition(true);
        OnShow?.Invoke();
    }

    /// <summary>Starts the fade-out when the view is visible, then raises <see cref="OnHide"/> in any case.</summary>
    public virtual void Hide()
    {
        if (m_Visible)
            StartTransition(false);
        OnHide?.Invoke();
    }

    protected override void Update()
    {
        if (!m_InTransition)
            return;
        float t = (Time.TimeSinceStart - m_StartTime) / m_Duration;
        if (t < 1f)
        {
            if (m_Group != null)
                m_Group.Alpha = m_Visible ? t : 1f - t;
            return;
        }
        m_InTransition = false;
        if (m_Group != null)
        {
            m_Group.Alpha = m_Visible ? 1f : 0f;
            m_Group.Interactable = m_Visible;
            m_Group.BlocksRaycasts = m_Visible;
        }
        OnTransitionFinished?.Invoke();
    }

    private void StartTransition(bool visible)
    {
        m_Visible = visible;
        m_StartTime = Time.TimeSinceStart;
        m_InTransition = true;
        m_Duration = visible ? m_FadeInDuration : m_FadeOutDuration;
        if (m_Group == null)
            return;
        m_Group.Interactable = false;
        m_Group.BlocksRaycasts = false;
    }
}
