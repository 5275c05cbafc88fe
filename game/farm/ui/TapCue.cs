using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI;

/// <summary>
/// The farm canvas's answer to a tap that does nothing: a red cross with a word of why (busy, no room, out of reach),
/// popping up where the tap or its target is and fading after <see cref="ShowSeconds"/>. On a phone a refused tap
/// gives a light haptic pulse; a window has no such pulse, so this is what the player sees instead. One cue per
/// canvas, reused; a new refusal moves it and starts it again. Each refusal is logged ("Tap refused: ..."). Main
/// thread only.
/// </summary>
public class TapCue : Behaviour
{
    public const string LogPrefix = "Tap refused: ";

    /// <summary>Seconds the cue stays fully shown before it fades.</summary>
    public const float ShowSeconds = 0.7f;

    /// <summary>Seconds of the fade.</summary>
    public const float FadeSeconds = 0.35f;

    // Reasons the farm gives, short enough for the cue.
    public const string Busy = "BUSY";
    public const string NoRoom = "NO ROOM HERE";
    public const string FieldFull = "FIELD IS FULL";
    public const string OutOfReach = "CAN'T GET THERE";
    public const string NotNow = "NOT NOW";
    public const string NoTool = "NO TOOL IN HAND";

    private static TapCue? s_instance;

    static TapCue() => FarmRuntime.OnReset(static () => s_instance = null);

    /// <summary>The part that shows and fades (a child, kept inactive while no cue shows).</summary>
    public CanvasGroup? group;

    public Label? reason;

    /// <summary>Distance kept from the screen's edges, in canvas units.</summary>
    public float margin = 140f;

    [NotSerialized] public float shownAt = float.NegativeInfinity;

    private RectTransform? _rect;
    private TweenHandle _pop;

    /// <summary>The reason last shown (for the tests and the log), empty before the first.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>The canvas's cue, or none.</summary>
    public static TapCue? Get() => s_instance;

    protected override void Awake()
    {
        s_instance = this;
        _rect = GetComponent<RectTransform>();
        if (group != null)
            group.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _pop.Kill();
        if (ReferenceEquals(s_instance, this))
            s_instance = null;
    }

    /// <summary>The cue over a world point as the farm camera sees it.</summary>
    public static void Refuse(Vector3 world, string why)
    {
        Camera? camera = TheCamera.GetCamera();
        Vector3 screen = camera != null ? camera.WorldToScreenPoint(world) : world;
        RefuseAt(new Vector2(screen.x, screen.y), why);
    }

    /// <summary>The cue at a screen point (pixels from the bottom-left), kept inside the screen.</summary>
    public static void RefuseAt(Vector2 screen, string why)
    {
        Log.Info(LogPrefix + why);
        if (s_instance != null)
            s_instance.Show(screen, why);
    }

    /// <summary>Whether a cue shows now.</summary>
    public bool IsShowing => group != null && group.GameObject.ActiveSelf;

    private void Show(Vector2 screen, string why)
    {
        LastReason = why;
        shownAt = Time.TimeSinceStart;
        TheUI? ui = TheUI.Get();
        if (_rect != null && ui != null && ui.rect != null)
        {
            Vector2 local = ui.ScreenPointToCanvasPos(screen);
            Rect area = ui.rect.Rect;
            local.x = Mathf.Clamp(local.x, area.xMin + margin, area.xMax - margin);
            local.y = Mathf.Clamp(local.y, area.yMin + margin, area.yMax - margin);
            _rect.AnchoredPosition = local;
        }
        if (reason != null)
            reason.Text = why;
        if (group == null)
            return;
        group.GameObject.SetActive(true);
        group.Alpha = 1f;
        _pop.Kill();
        group.Transform.LocalScale = Vector3.one * 0.6f;
        _pop = Tween.Scale(group.Transform, 1f, 0.15f).WithEase(Easing.OutBack);
    }

    protected override void Update()
    {
        if (group == null || !group.GameObject.ActiveSelf)
            return;
        float t = Time.TimeSinceStart - shownAt - ShowSeconds;
        if (t <= 0f)
            return;
        group.Alpha = Mathf.Clamp01(1f - t / FadeSeconds);
        if (t >= FadeSeconds)
            group.GameObject.SetActive(false);
    }
}
