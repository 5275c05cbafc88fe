namespace Engine;

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotationPath
{
    /// <summary>Each Euler angle turns the short way round (at most 180°).</summary>
    Shortest,
    /// <summary>The angles are taken as given, so 720 from 0 turns twice.</summary>
    FullAngles,
}

/// <summary>How a path tween joins its points.</summary>
public enum PathMode
{
    /// <summary>Straight lines from point to point.</summary>
    Linear,
    /// <summary>A Catmull-Rom curve through every point; at the two ends the curve mirrors its neighbour.</summary>
    CatmullRom,
}

/// <summary>
/// Creates and controls tweens. A tween starts at once and first moves at the tween update of the frame it
/// was created in (or of the next frame when created during that update); its start values are read when it
/// starts after its delay. Every factory returns a <see cref="TweenHandle"/> for options and controls.
/// Tweens of transforms, alpha, colour and fill targets are targeted at the object they drive, so
/// <see cref="Kill"/> finds them and they stop by themselves when that object is destroyed.
/// Durations of 0 or less complete at the next tween update; scaled tweens advance by
/// <see cref="Time.DeltaTime"/>, unscaled ones by <see cref="Time.UnscaledDeltaTime"/>, both times
/// <see cref="TimeScale"/> and the tween's own time scale.
/// </summary>
public static class Tween
{
    private static TweenSystem Sys => TweenSystem.Instance;

    /// <summary>Global speed factor of every tween (scaled and unscaled), 1 by default, apart from <see cref="Time.TimeScale"/>.</summary>
    public static float TimeScale
    {
        get => Sys.TimeScale;
        set => Sys.TimeScale = value;
    }

    /// <summary>The ease of new tweens when none is given: <see cref="Easing.OutQuad"/> unless changed (reset with the engine).</summary>
    public static Easing DefaultEase
    {
        get => Sys.DefaultEase;
        set => Sys.DefaultEase = value;
    }

    /// <summary>Number of running or paused top-level tweens and sequences.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in Sys.Tweens)
                if (IsTopLevelOf(t, null)) n++;
            return n;
        }
    }

    // ---------------- transforms ----------------

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration) =>
        Make(TweenProperty.Position, transform, to, duration, PropertyTween.AllAxes, "Move");

    public static TweenHandle MoveX(Transform transform, float to, float duration) =>
        Make(TweenProperty.Position, transform, new Vector4(to, 0f, 0f, 0f), duration, PropertyTween.AxisX, "MoveX");

    public static TweenHandle MoveY(Transform transform, float to, float duration) =>
        Make(TweenProperty.Position, transform, new Vector4(0f, to, 0f, 0f), duration, PropertyTween.AxisY, "MoveY");

    public static TweenHandle MoveZ(Transform transform, float to, float duration) =>
        Make(TweenProperty.Position, transform, new Vector4(0f, 0f, to, 0f), duration, PropertyTween.AxisZ, "MoveZ");

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenHandle LocalMove(Transform transform, Vector3 to, float duration) =>
        Make(TweenProperty.LocalPosition, transform, to, duration, PropertyTween.AllAxes, "LocalMove");

    public static TweenHandle LocalMoveX(Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalPosition, transform, new Vector4(to, 0f, 0f, 0f), duration, PropertyTween.AxisX, "LocalMoveX");

    public static TweenHandle LocalMoveY(Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalPosition, transform, new Vector4(0f, to, 0f, 0f), duration, PropertyTween.AxisY, "LocalMoveY");

    public static TweenHandle LocalMoveZ(Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalPosition, transform, new Vector4(0f, 0f, to, 0f), duration, PropertyTween.AxisZ, "LocalMoveZ");

    /// <summary>Scales (local scale) to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration) =>
        Make(TweenProperty.LocalScale, transform, to, duration, PropertyTween.AllAxes, "Scale");

    /// <summary>Scales uniformly to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public static TweenHandle Scale(Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalScale, transform, new Vector4(to, to, to, 0f), duration, PropertyTween.AllAxes, "Scale");

    public static TweenHandle ScaleX(Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalScale, transform, new Vector4(to, 0f, 0f, 0f), duration, PropertyTween.AxisX, "ScaleX");

    public static TweenHandle ScaleY(Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalScale, transform, new Vector4(0f, to, 0f, 0f), duration, PropertyTween.AxisY, "ScaleY");

    public static TweenHandle ScaleZ(Transform transform, float to, float duration) =>
        Make(TweenProperty.LocalScale, transform, new Vector4(0f, 0f, to, 0f), duration, PropertyTween.AxisZ, "ScaleZ");

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="to"/> (degrees). With
    /// <see cref="TweenHandle.WithRelative"/> the angles are added to the start angles, as given (beyond 360° too);
    /// with incremental loops each loop adds them again (a relative 360° turn per loop spins endlessly).
    /// </summary>
    public static TweenHandle Rotate(Transform transform, Vector3 to, float duration, RotationPath path = RotationPath.Shortest) =>
        MakeRotation(TweenProperty.Rotation, transform, to, duration, path, "Rotate");

    /// <summary>As <see cref="Rotate"/>, on the local rotation.</summary>
    public static TweenHandle LocalRotate(Transform transform, Vector3 to, float duration, RotationPath path = RotationPath.Shortest) =>
        MakeRotation(TweenProperty.LocalRotation, transform, to, duration, path, "LocalRotate");

    /// <summary>
    /// Shakes the local position around its start by <paramref name="amount"/> and comes back:
    /// <paramref name="vibrato"/> swings with an amplitude falling to 0; swings past the start reach
    /// <paramref name="elasticity"/> (0..1) of the way to the opposite side.
    /// </summary>
    public static TweenHandle PunchPosition(Transform transform, Vector3 amount, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalPosition, transform, amount, duration, vibrato, elasticity, "PunchPosition");

    /// <summary>As <see cref="PunchPosition"/>, on the local scale.</summary>
    public static TweenHandle PunchScale(Transform transform, Vector3 amount, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalScale, transform, amount, duration, vibrato, elasticity, "PunchScale");

    /// <summary>As <see cref="PunchPosition"/>, on the local Euler angles (degrees).</summary>
    public static TweenHandle PunchRotation(Transform transform, Vector3 amount, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenProperty.LocalRotation, transform, amount, duration, vibrato, elasticity, "PunchRotation");

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> arcs that rise
    /// <paramref name="height"/> above the straight path (along world y).
    /// </summary>
    public static TweenHandle Jump(Transform transform, Vector3 end, float height, int jumps, float duration) =>
        MakeJump(TweenProperty.Position, transform, end, height, jumps, duration, "Jump");

    /// <summary>As <see cref="Jump"/>, in local space (arcs along local y).</summary>
    public static TweenHandle LocalJump(Transform transform, Vector3 end, float height, int jumps, float duration) =>
        MakeJump(TweenProperty.LocalPosition, transform, end, height, jumps, duration, "LocalJump");

    /// <summary>
    /// Moves the world position along a path from where it is when the tween starts through
    /// <paramref name="waypoints"/> in order (offsets from that start with <see cref="TweenHandle.WithRelative"/>).
    /// The eased progress is a share of the path's length, measured over <paramref name="resolution"/> straight
    /// pieces per segment, so the speed along the path is nearly even; the tween ends on the last point.
    /// </summary>
    public static TweenHandle Path(Transform transform, Vector3[] waypoints, float duration, PathMode mode = PathMode.CatmullRom, int resolution = 10) =>
        MakePath(TweenProperty.Position, transform, waypoints, duration, mode, resolution, "Path");

    /// <summary>As <see cref="Path"/>, in local space.</summary>
    public static TweenHandle LocalPath(Transform transform, Vector3[] waypoints, float duration, PathMode mode = PathMode.CatmullRom, int resolution = 10) =>
        MakePath(TweenProperty.LocalPosition, transform, waypoints, duration, mode, resolution, "LocalPath");

    // ---------------- capabilities ----------------

    /// <summary>Fades the alpha of a canvas group, image, text or material to <paramref name="to"/>.</summary>
    public static TweenHandle Fade(IHasAlpha target, float to, float duration) =>
        Make(TweenProperty.Alpha, target, new Vector4(to, 0f, 0f, 0f), duration, PropertyTween.AllAxes, "Fade");

    /// <summary>Tweens the main colour (all four channels) to <paramref name="to"/>.</summary>
    public static TweenHandle Color(IHasColor target, Color to, float duration) =>
        Make(TweenProperty.Color, target, to, duration, PropertyTween.AllAxes, "Color");

    /// <summary>Tweens the colour property <paramref name="property"/> of a material to <paramref name="to"/>.</summary>
    public static TweenHandle Color(IHasProperties target, string property, Color to, float duration) =>
        MakeNamed(TweenProperty.NamedColor, target, property, to, duration, "Color");

    /// <summary>Tweens the float property <paramref name="property"/> of a material to <paramref name="to"/>.</summary>
    public static TweenHandle Float(IHasProperties target, string property, float to, float duration) =>
        MakeNamed(TweenProperty.NamedFloat, target, property, new Vector4(to, 0f, 0f, 0f), duration, "Float");

    /// <summary>Tweens the fill amount of a filled image to <paramref name="to"/>.</summary>
    public static TweenHandle Fill(IHasFill target, float to, float duration) =>
        Make(TweenProperty.Fill, target, new Vector4(to, 0f, 0f, 0f), duration, PropertyTween.AllAxes, "Fill");

    // ---------------- values ----------------

    /// <summary>Tweens any float through a getter (read at the start) and a setter. Give it a target with <see cref="TweenHandle.WithTarget"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Accessor(TweenProperty.FloatAccessor, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Tweens an int (the eased value rounded, halves to even).</summary>
    public static TweenHandle To(Func<int> getter, Action<int> setter, int to, float duration) =>
        Accessor(TweenProperty.IntAccessor, getter, setter, new Vector4(to, 0f, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Accessor(TweenProperty.Vector2Accessor, getter, setter, new Vector4(to.x, to.y, 0f, 0f), duration);

    public static TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Accessor(TweenProperty.Vector3Accessor, getter, setter, to, duration);

    public static TweenHandle To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Accessor(TweenProperty.ColorAccessor, getter, setter, to, duration);

    /// <summary>A float running from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> (which may be null) at each update.</summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float>? onValue)
    {
        var p = Sys.RentProperty(TweenProperty.FloatCallback, null, ValidDuration(duration, "Value"));
        p.FromValue = new Vector4(from, 0f, 0f, 0f);
        p.Input = new Vector4(to, 0f, 0f, 0f);
        p.Setter = onValue;
        return new TweenHandle(p);
    }

    /// <summary>Tweens the own time scale of another tween (which is its target); stops when that tween ends.</summary>
    public static TweenHandle TimeScaleOf(TweenHandle other, float to, float duration)
    {
        var o = other.Live;
        if (o is null)
        {
            Log.Error("Tween.TimeScaleOf: the other tween has ended or was never created");
            return default;
        }
        if (float.IsNaN(to) || to < 0f)
        {
            Log.Error($"Tween.TimeScaleOf: time scale {to} is invalid; 1 used");
            to = 1f;
        }
        var p = Sys.RentProperty(TweenProperty.OtherTimeScale, null, ValidDuration(duration, "TimeScaleOf"));
        p.Other = o;
        p.OtherGeneration = o.Generation;
        p.Input = new Vector4(to, 0f, 0f, 0f);
        p.Ease = Easing.Linear;
        return new TweenHandle(p);
    }

    // ---------------- calls and sequences ----------------

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> (scaled time unless <see cref="TweenHandle.WithUnscaledTime"/>).</summary>
    public static TweenHandle After(float seconds, Action callback)
    {
        if (callback is null)
        {
            Log.Error("Tween.After: the callback is null");
            return default;
        }
        var p = Sys.RentProperty(TweenProperty.None, null, ValidDuration(seconds, "After"));
        p.OnComplete = callback;
        return new TweenHandle(p);
    }

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and friends in this same frame.</summary>
    public static Sequence Sequence() => new(Sys.RentSequence());

    // ---------------- control by target ----------------

    /// <summary>
    /// Kills every top-level tween and sequence whose target is <paramref name="target"/> (tweens inside a
    /// sequence go with their sequence). With <paramref name="complete"/> each first jumps to its end and runs
    /// its completion callback. Returns how many were killed.
    /// </summary>
    public static int Kill(object? target, bool complete = false) => target is null ? 0 : KillTopLevel(target, complete);

    /// <summary>Completes (see <see cref="Kill"/> with complete) every tween of <paramref name="target"/>.</summary>
    public static int Complete(object? target) => Kill(target, true);

    /// <summary>Kills every tween and sequence (tweens created by their callbacks survive).</summary>
    public static int KillAll(bool complete = false) => KillTopLevel(null, complete);

    public static int Pause(object? target) => SetPlaying(target, false);

    public static int Resume(object? target) => SetPlaying(target, true);

    /// <summary>True when a top-level tween of <paramref name="target"/> is active (with <paramref name="playingOnly"/>: and not paused).</summary>
    public static bool IsTweening(object? target, bool playingOnly = false)
    {
        if (target is null) return false;
        foreach (var t in Sys.Tweens)
            if (IsTopLevelOf(t, target) && (!playingOnly || t.Playing)) return true;
        return false;
    }

    private static int SetPlaying(object? target, bool playing)
    {
        if (target is null) return 0;
        int count = 0;
        foreach (var t in Sys.Tweens)
        {
            if (!IsTopLevelOf(t, target)) continue;
            t.Playing = playing;
            count++;
        }
        return count;
    }

    // ---------------- helpers ----------------

    // An active tween or sequence outside any sequence, of the target (of any target when null).
    private static bool IsTopLevelOf(TweenCore t, object? target) =>
        t.Active && t.Parent is null && (target is null || ReferenceEquals(t.Target, target));

    // Kills the active top-level tweens of the target (of any target when null); tweens that their callbacks
    // create meanwhile are left alone.
    private static int KillTopLevel(object? target, bool complete)
    {
        var list = Sys.Tweens;
        int n = list.Count, killed = 0;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var t = list[i];
            if (!IsTopLevelOf(t, target)) continue;
            if (complete) t.CompleteNow();
            else t.Retire(false);
            killed++;
        }
        return killed;
    }

    private static TweenHandle Make(TweenProperty property, object? subject, Vector4 to, float duration, int mask, string what)
    {
        if (!SubjectOk(subject, what)) return default;
        var p = Sys.RentProperty(property, subject, ValidDuration(duration, what));
        p.Input = to;
        p.Mask = mask;
        return new TweenHandle(p);
    }

    private static TweenHandle MakeRotation(TweenProperty property, Transform transform, Vector3 to, float duration, RotationPath path, string what)
    {
        var h = Make(property, transform, to, duration, PropertyTween.AllAxes, what);
        if (h.Live is PropertyTween p) p.Path = path;
        return h;
    }

    private static TweenHandle MakeNamed(TweenProperty kind, IHasProperties target, string name, Vector4 to, float duration, string what)
    {
        if (!NamedOk(name, what)) return default;
        var h = Make(kind, target, to, duration, PropertyTween.AllAxes, what);
        if (h.Live is PropertyTween p) p.Name = name;
        return h;
    }

    private static TweenHandle Punch(TweenProperty property, Transform transform, Vector3 amount, float duration, int vibrato, float elasticity, string what)
    {
        var h = Make(property, transform, default, duration, PropertyTween.AllAxes, what);
        if (h.Live is PropertyTween p)
        {
            p.Shape = TweenShape.Punch;
            p.Input = amount;
            p.Count = Math.Max(1, vibrato);
            p.Elasticity = float.IsFinite(elasticity) ? Mathf.Clamp01(elasticity) : 1f;
            p.Path = RotationPath.FullAngles;
        }
        return h;
    }

    private static TweenHandle MakeJump(TweenProperty property, Transform transform, Vector3 end, float height, int jumps, float duration, string what)
    {
        var h = Make(property, transform, end, duration, PropertyTween.AllAxes, what);
        if (h.Live is PropertyTween p)
        {
            p.Shape = TweenShape.Jump;
            p.Height = float.IsFinite(height) ? height : 0f;
            p.Count = Math.Max(1, jumps);
        }
        return h;
    }

    private static TweenHandle MakePath(TweenProperty property, Transform transform, Vector3[] waypoints, float duration, PathMode mode, int resolution, string what)
    {
        if (waypoints is null || waypoints.Length == 0)
        {
            Log.Error($"Tween.{what}: the path has no points");
            return default;
        }
        var h = Make(property, transform, default, duration, PropertyTween.AllAxes, what);
        if (h.Live is PropertyTween p)
        {
            p.Shape = TweenShape.Path;
            p.Waypoints = (Vector3[])waypoints.Clone();
            p.PathMode = mode;
            p.Count = Math.Max(1, resolution);
        }
        return h;
    }

    private static TweenHandle Accessor(TweenProperty property, Delegate? getter, Delegate? setter, Vector4 to, float duration)
    {
        if (getter is null || setter is null)
        {
            Log.Error("Tween.To: the getter or the setter is null");
            return default;
        }
        var p = Sys.RentProperty(property, null, ValidDuration(duration, "To"));
        p.Getter = getter;
        p.Setter = setter;
        p.Input = to;
        return new TweenHandle(p);
    }

    private static bool SubjectOk(object? subject, string what)
    {
        if (subject is null || (subject is EngineObject eo && eo.IsDestroyed))
        {
            Log.Error($"Tween.{what}: the target is null or destroyed");
            return false;
        }
        return true;
    }

    private static bool NamedOk(string? property, string what)
    {
        if (!string.IsNullOrEmpty(property)) return true;
        Log.Error($"Tween.{what}: the property name is empty");
        return false;
    }

    private static float ValidDuration(float duration, string what)
    {
        if (float.IsFinite(duration)) return duration;
        Log.Error($"Tween.{what}: duration {duration} is not a finite number; 0 used");
        return 0f;
    }
}
