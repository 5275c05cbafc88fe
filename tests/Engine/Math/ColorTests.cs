/*
 * Checks colour parsing, writing, conversion and arithmetic against known values. HTML strings and
 * Color32 hold whole bytes while Color holds floats, so the text tests compare after converting to
 * Color32. Each case stands alone and needs no engine host.
 */
using Engine;

namespace Tests.Engine.Math;

public class ColorTests
{
    /// <summary>
    /// A short form repeats each digit, so F80 reads as FF, 88, 00, which is 255, 136, 0. Without
    /// alpha digits the colour is opaque, and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800080", 255, 128, 0, 128)]
    [InlineData("#F80", 255, 136, 0, 255)]
    [InlineData("#F808", 255, 136, 0, 136)]
    [InlineData("#000000", 0, 0, 0, 255)]
    public void ParsesHtmlStrings(string text, int r, int g, int b, int a)
    {
        Assert.True(ColorUtil.TryParseHtmlString(text, out Color c));
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), (Color32)c);
    }

    /// <summary>
    /// The rows cover missing text, a missing hash sign, digit counts other than 3, 4, 6 or 8, and
    /// characters that are not hex digits, a space included.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("FF8000")]
    [InlineData("#12")]
    [InlineData("#FF800")]
    [InlineData("#GG0000")]
    [InlineData("#FF 000")]
    [InlineData("#FF0000FF00")]
    [InlineData("#")]
    public void RejectsMalformedHtmlStrings(string? text)
    {
        Assert.False(ColorUtil.TryParseHtmlString(text, out Color c));
        // A failed parse must still set the output, to clear, so a caller who ignores the result
        // gets a known colour.
        Assert.Equal(Color.clear, c);
    }

    [Fact]
    public void WritesHtmlStrings()
    {
        Color c = new Color32(255, 128, 0, 64);
        Assert.Equal("FF8000", ColorUtil.ToHtmlStringRGB(c));
        Assert.Equal("FF800040", ColorUtil.ToHtmlStringRGBA(c));
        Assert.True(ColorUtil.TryParseHtmlString("#" + ColorUtil.ToHtmlStringRGBA(c), out Color back));
        Assert.Equal((Color32)c, (Color32)back);
    }

    /// <summary>
    /// Values are clamped to 0..1, scaled by 255 and rounded: 0.5 gives 127.5 and so 128, while
    /// 0.499 gives 127.2 and so 127. NaN must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 255)]
    [InlineData(0f, 0)]
    [InlineData(2f, 255)]
    [InlineData(-1f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(0.499f, 127)]
    [InlineData(float.NaN, 0)]
    public void ToColor32ClampsAndRounds(float value, int expected)
    {
        Color32 c = new Color(value, value, value, value);
        Assert.Equal(expected, c.r);
        Assert.Equal(expected, c.a);
    }

    /// <summary>
    /// Hue is a fraction of a full turn, so green is 1/3 and blue 2/3; grey has no hue and reports
    /// 0. In the last row the largest channel is 0.4 and the spread 0.2, so saturation is 0.5 and
    /// hue is (2 + 0.1 / 0.2) / 6 = 0.41667.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.41666666f, 0.5f, 0.4f)]
    public void HsvConvertsBothWays(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hh, out float ss, out float vv);
        Assert.Equal(h, hh, 4);
        Assert.Equal(s, ss, 4);
        Assert.Equal(v, vv, 4);
        // Converts back from the expected values, not the computed ones, so an error in one
        // direction cannot hide one in the other.
        Color back = Color.HSVToRGB(h, s, v);
        Assert.True(back == new Color(r, g, b), back.ToString());
    }

    [Fact]
    public void ArithmeticLerpAndText()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), Color.Lerp(Color.red, Color.green, 0.5f));
        Assert.Equal(Color.green, Color.Lerp(Color.red, Color.green, 5f));
        // Scaling by a number scales alpha too, whereas the product below multiplies channel by
        // channel and keeps alpha at 1 * 1.
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.red * 0.5f);
        Assert.Equal(new Color(0.25f, 0f, 0f, 1f), new Color(0.5f, 0.5f, 0f) * new Color(0.5f, 0f, 1f));
        Assert.Equal(new Color32(128, 0, 0, 255), Color32.Lerp(new Color32(0, 0, 0, 255), new Color32(255, 0, 0, 255), 0.5f));
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", Color.red.ToString());
        Assert.Equal(0.5f, Color.gray.grayscale, 5);
        // Only the colour channels follow the sRGB curve; alpha is copied through as 0.3.
        Color lin = new Color(0.5f, 0.5f, 0.5f, 0.3f).linear;
        Assert.Equal(0.2140411f, lin.r, 5);
        Assert.Equal(0.3f, lin.a);
        Assert.Equal(0.5f, lin.gamma.g, 5);
    }
}
