namespace Engine.UI;

/// <summary>
/// The metrics used without a window: every character advances <see cref="AdvanceFactor"/> times the size, lines are
/// <see cref="LineHeightFactor"/> times the size apart, the baseline sits <see cref="AscentFactor"/> times the size
/// below the top of the line. Line feeds and other control characters advance nothing.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public const float AdvanceFactor = 0.5f;
    public const float LineHeightFactor = 1.2f;
    public const float AscentFactor = 1f;

    public static readonly HeadlessFontMetrics Instance = new();

    public float GetAdvance(Font font, char c, float size, FontStyle style) => char.IsControl(c) ? 0f : size * AdvanceFactor;
    public float GetLineHeight(Font font, float size) => size * LineHeightFactor;
    public float GetAscent(Font font, float size) => size * AscentFactor;
}
