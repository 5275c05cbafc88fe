namespace Engine;

/// <summary>
/// The share of the screen's resolution at which the 3D picture is drawn. Cameras that draw to the screen render
/// into a target of <see cref="TargetWidth"/> × <see cref="TargetHeight"/> pixels that the backend stretches over
/// the screen; the UI is drawn afterwards at the screen's full resolution, so text and images stay sharp.
/// Everything game code sees stays in screen pixels whatever the scale: <see cref="Camera.PixelRect"/>, screen
/// points, rays and the UI. Cameras with a render texture draw at that texture's size. 1 (the default, restored by
/// the engine's reset) draws at full size.
/// </summary>
public static class RenderScale
{
    /// <summary>The lowest scale accepted; smaller values are raised to it.</summary>
    public const float Min = 0.1f;

    private static float s_value = 1f;

    static RenderScale() => RenderSystem.EnsureRegistered();

    /// <summary>The scale, in <see cref="Min"/>..1; values outside are clamped, a value that is not a number is refused (logged).</summary>
    public static float Value
    {
        get => s_value;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Error("Render scale: not a number; the scale stays " + s_value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            s_value = Math.Clamp(value, Min, 1f);
        }
    }

    /// <summary>Whether the 3D picture is drawn below the screen's resolution.</summary>
    public static bool IsScaled => s_value < 1f;

    /// <summary>Width in pixels of the target the screen's cameras draw into (at least 1).</summary>
    public static int TargetWidth => Scaled(Screen.Width);

    /// <summary>Height in pixels of the target the screen's cameras draw into (at least 1).</summary>
    public static int TargetHeight => Scaled(Screen.Height);

    private static int Scaled(int pixels) => Math.Max(1, (int)MathF.Round(pixels * s_value));

    internal static void Reset() => s_value = 1f;
}
