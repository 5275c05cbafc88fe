using Engine.UI;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A window of the farm canvas: its object's canvas group fades toward <see cref="visible"/> at
/// <see cref="display_speed"/> alpha per second, and the object deactivates itself once it has faded out below
/// 0.01. A panel starts hidden and transparent; <see cref="Show"/> activates it again.
/// </summary>
public class UIPanel : Behaviour
{
    /// <summary>Alpha per second of the fade (4: a quarter of a second); below 0.01 every show and hide is instant.</summary>
    public float display_speed = 4f;

    /// <summary>Whether the panel writes its canvas group's alpha while fading; without it only an instant hide does.</summary>
    public bool show;

    [NotSerialized] public CanvasGroup? canvas_group;

    /// <summary>The state the panel fades toward.</summary>
    [NotSerialized] public bool visible;

    /// <summary>Raised by every <see cref="Show"/>.</summary>
    public event Action? onShow;

    /// <summary>Raised by every <see cref="Hide"/>.</summary>
    public event Action? onHide;

    protected override void Awake()
    {
        canvas_group = GetComponent<CanvasGroup>();
        if (canvas_group == null)
        {
            Log.Error("A farm panel needs a canvas group on its object; one is added", this);
            canvas_group = GameObject.AddComponent<CanvasGroup>();
        }
        canvas_group.Alpha = 0f;
        visible = false;
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
        float alpha = GetAlpha();
        float rate = visible ? display_speed : -display_speed;
        float a = Mathf.Clamp01(alpha + rate * Time.DeltaTime);
        if (show && canvas_group != null)
            canvas_group.Alpha = a;
        if (a < 0.01f && !visible)
            AfterHide();
    }

    public virtual void Toggle(bool instant = false)
    {
        if (IsVisible())
            Hide(instant);
        else
            Show(instant);
    }

    /// <summary>Activates the object and fades in (at once when instant or with a speed below 0.01, for panels that write their alpha).</summary>
    public virtual void Show(bool instant = false)
    {
        visible = true;
        GameObject.SetActive(true);
        if ((instant || display_speed < 0.01f) && show && canvas_group != null)
            canvas_group.Alpha = 1f;
        onShow?.Invoke();
    }

    /// <summary>Fades out (at once when instant or with a speed below 0.01); the object stays active until the fade ends.</summary>
    public virtual void Hide(bool instant = false)
    {
        visible = false;
        if ((instant || display_speed < 0.01f) && canvas_group != null)
            canvas_group.Alpha = 0f;
        onHide?.Invoke();
    }

    /// <summary>Shows or hides only when the state changes.</summary>
    public void SetVisible(bool visi)
    {
        if (!visible && visi)
            Show(false);
        else if (visible && !visi)
            Hide(false);
    }

    /// <summary>Runs once the fade-out is over: deactivates the panel's object.</summary>
    public virtual void AfterHide() => GameObject.SetActive(false);

    public bool IsVisible() => visible;

    public bool IsFullyVisible() => visible && GetAlpha() > 0.99f;

    public float GetAlpha() => canvas_group != null ? canvas_group.Alpha : 0f;
}
