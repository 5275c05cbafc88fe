namespace Game.Frame.TouchControls;

/// <summary>
/// The touch layer: turns the engine's per-frame touches (the mouse's left button is finger 0 on desktop) into
/// finger records and notifications. Runs once per frame, before the behaviours' frame hooks, in unscaled time.
/// </summary>
/// <remarks>
/// Notifications of one frame, per finger in the order the fingers went down: <see cref="OnFingerDown"/> (the frame
/// it touches), <see cref="OnFingerUpdate"/> (every frame it touches, the down frame included),
/// <see cref="OnFingerUp"/> (the frame it is released), then, in that same frame, <see cref="OnFingerTap"/> or
/// <see cref="OnFingerSwipe"/>.
/// A tap is a press released within <see cref="TapThreshold"/> (0.25 s) that never moved farther than
/// <see cref="SwipeThreshold"/> (10 px at 160 dpi, scaled with the screen's dpi) from where it went down.
/// A swipe is a press released within <see cref="TapThreshold"/> that did move farther than that. A longer press
/// is neither. A handler that throws is logged and the other handlers still run.
/// </remarks>
public static class TouchInput
{
    /// <summary>Longest press, in unscaled seconds, that still counts as a tap or a swipe.</summary>
    public const float DefaultTapThreshold = 0.25f;

    /// <summary>Movement, in pixels at 160 dpi, beyond which a press is no longer a tap.</summary>
    public const float DefaultSwipeThreshold = 10f;

    /// <summary>The dpi at which <see cref="SwipeThreshold"/> is given.</summary>
    public const float ReferenceDpi = 160f;

    private static readonly List<Finger> s_fingers = new();
    private static readonly FingerEvent s_down = new(), s_update = new(), s_up = new(), s_tap = new(), s_swipe = new();
    private static readonly TouchSystem s_system = new();
    private static bool s_installed;

    public static float TapThreshold { get; set; } = DefaultTapThreshold;

    public static float SwipeThreshold { get; set; } = DefaultSwipeThreshold;

    /// <summary><see cref="SwipeThreshold"/> in this screen's pixels.</summary>
    public static float ScaledSwipeThreshold => Screen.Dpi > 0f ? SwipeThreshold * Screen.Dpi / ReferenceDpi : SwipeThreshold;

    /// <summary>The fingers touching the screen (and those released this frame until the frame's notifications ran).</summary>
    public static IReadOnlyList<Finger> Fingers => s_fingers;

    private static readonly Func<Vector2, bool> s_uiTest = Engine.UI.EventSystem.IsPointerOverUI;

    /// <summary>
    /// Tells whether a screen point is over a UI element that takes pointer hits (by default the UI's ray test against
    /// what was drawn last frame); none means never. Fills <see cref="Finger.StartedOverGui"/> at finger-down.
    /// </summary>
    public static Func<Vector2, bool>? OverGuiTest { get; set; } = s_uiTest;

    public static event Action<Finger> OnFingerDown { add => Add(s_down, value); remove => s_down.Remove(value); }
    public static event Action<Finger> OnFingerUpdate { add => Add(s_update, value); remove => s_update.Remove(value); }
    public static event Action<Finger> OnFingerUp { add => Add(s_up, value); remove => s_up.Remove(value); }
    public static event Action<Finger> OnFingerTap { add => Add(s_tap, value); remove => s_tap.Remove(value); }
    public static event Action<Finger> OnFingerSwipe { add => Add(s_swipe, value); remove => s_swipe.Remove(value); }

    /// <summary>Registers the touch layer with the engine loop (done by the first subscription too).</summary>
    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        EngineCore.AddSystem(s_system);
    }

    private static void Add(FingerEvent e, Action<Finger> handler)
    {
        Install();
        e.Add(handler);
    }

    /// <summary>Reads this frame's touches and raises the notifications.</summary>
    internal static void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < s_fingers.Count; i++)
        {
            var f = s_fingers[i];
            f.LastSet = f.Set;
            f.LastScreenPosition = f.ScreenPosition;
            f.Set = false;
            f.Age += dt;
        }

        int count = Engine.Input.TouchCount;
        for (int t = 0; t < count; t++)
        {
            var touch = Engine.Input.GetTouch(t);
            bool released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            var finger = FindLive(touch.FingerId);
            if (finger is not null && touch.Phase == TouchPhase.Began)
                finger = null; // the host started a new press on that id: the old one ends this frame
            if (finger is null)
            {
                if (released) continue; // a release of a press we never saw
                finger = new Finger(touch.FingerId, touch.Position);
                var over = OverGuiTest;
                if (over is not null)
                {
                    try { finger.StartedOverGui = over(touch.Position); }
                    catch (Exception e) { Log.Exception(e); }
                }
                s_fingers.Add(finger);
            }
            finger.ScreenPosition = touch.Position;
            finger.Set = !released;
            if ((finger.ScreenPosition - finger.StartScreenPosition).magnitude > ScaledSwipeThreshold) finger.Moved = true;
        }

        for (int i = 0; i < s_fingers.Count; i++)
        {
            var f = s_fingers[i];
            if (f.Down) s_down.Raise(f);
            if (f.Set) s_update.Raise(f);
            if (f.Up)
            {
                bool quick = f.Age <= TapThreshold;
                f.Tap = quick && !f.Moved;
                f.Swipe = quick && f.Moved;
                s_up.Raise(f);
                if (f.Tap) s_tap.Raise(f);
                if (f.Swipe) s_swipe.Raise(f);
            }
        }

        for (int i = s_fingers.Count - 1; i >= 0; i--)
        {
            var f = s_fingers[i];
            if (f.Set) continue;
            f.IsActive = false;
            f.LastSet = false;
            s_fingers.RemoveAt(i);
        }
    }

    /// <summary>The finger of this id that was touching last frame and has not been seen yet this frame.</summary>
    private static Finger? FindLive(int index)
    {
        for (int i = 0; i < s_fingers.Count; i++)
        {
            var f = s_fingers[i];
            if (f.Index == index && f.LastSet && !f.Set) return f;
        }
        return null;
    }

    internal static void Reset()
    {
        s_fingers.Clear();
        s_down.Clear(); s_update.Clear(); s_up.Clear(); s_tap.Clear(); s_swipe.Clear();
        TapThreshold = DefaultTapThreshold;
        SwipeThreshold = DefaultSwipeThreshold;
        OverGuiTest = s_uiTest;
    }

    private sealed class TouchSystem : IEngineSystem
    {
        public int Order => -100;
        public void PreUpdate() => Update();
        public void Reset() => TouchInput.Reset();
    }

    /// <summary>Handlers kept in an array replaced on change, so a raise allocates nothing and may change the list.</summary>
    private sealed class FingerEvent
    {
        private Action<Finger>[] _handlers = Array.Empty<Action<Finger>>();

        public void Add(Action<Finger>? handler)
        {
            if (handler is null) return;
            var next = new Action<Finger>[_handlers.Length + 1];
            _handlers.CopyTo(next, 0);
            next[^1] = handler;
            _handlers = next;
        }

        public void Remove(Action<Finger>? handler)
        {
            if (handler is null) return;
            int i = Array.IndexOf(_handlers, handler);
            if (i < 0) return;
            var next = new Action<Finger>[_handlers.Length - 1];
            Array.Copy(_handlers, 0, next, 0, i);
            Array.Copy(_handlers, i + 1, next, i, next.Length - i);
            _handlers = next;
        }

        public void Raise(Finger finger)
        {
            var handlers = _handlers;
            for (int i = 0; i < handlers.Length; i++)
            {
                try { handlers[i](finger); }
                catch (Exception e) { Log.Exception(e); }
            }
        }

        public void Clear() => _handlers = Array.Empty<Action<Finger>>();
    }
}
