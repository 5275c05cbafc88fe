/*
 * Holds a colour as four floats and converts it to and from hue-saturation-value, gamma and linear
 * space, Vector4 and the byte-based Color32. The arithmetic operators and LerpUnclamped do not
 * clamp, so values above 1 can survive until the conversion to Color32, where ToByte limits them.
 * Two kinds of equality exist side by side: == goes through Vector4 and tolerates small
 * differences, while Equals and GetHashCode work on the exact floats, as hash-based collections
 * need.
 */
using System.Globalization;

namespace Engine;

/// <summary>RGBA colour with float components, normally in [0, 1].</summary>
public struct Color : IEquatable<Color>, IFormattable
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public Color(float r, float g, float b)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        a = 1f;
    }

    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    /// <summary>A warm yellow (255, 235, 4).</summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color cyan => new(0f, 1f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException($"Color index {index} is out of range (0..3)."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException($"Color index {index} is out of range (0..3).");
            }
        }
    }

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>This colour, taken as sRGB, converted to linear space (alpha unchanged).</summary>
    public readonly Color linear => new(Mathf.GammaToLinearSpace(r), Mathf.GammaToLinearSpace(g), Mathf.GammaToLinearSpace(b), a);

    /// <summary>This colour, taken as linear, converted to sRGB space (alpha unchanged).</summary>
    public readonly Color gamma => new(Mathf.LinearToGammaSpace(r), Mathf.LinearToGammaSpace(g), Mathf.LinearToGammaSpace(b), a);

    /// <summary>
    /// Alpha is left out, so opaque black gives 0 rather than 1.
    /// </summary>
    public readonly float maxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>
    /// A t outside 0..1 extrapolates and nothing is clamped: going from 0 to 1 with t = 1.5 gives
    /// 1.5. Alpha is interpolated like the other channels.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value, each in [0, 1] (hue 0 = red).</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = MathF.Max(rgb.r, MathF.Max(rgb.g, rgb.b));
        float min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        float delta = max - min;
        v = max;
        // Black has max 0, and the guard keeps it from dividing 0 by 0.
        s = max > 0f ? delta / max : 0f;
        // A grey has no spread between its channels, so its hue is undefined; returning 0 here
        // also avoids dividing by a zero delta below.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        // The exact comparison works because max is a copy of one of the channels. Hue is counted
        // in sixths of the circle, with red at 0, green at 2 and blue at 4, and the difference of
        // the other two channels shifts it by up to 1 either way.
        if (max == rgb.r) hue = (rgb.g - rgb.b) / delta;
        else if (max == rgb.g) hue = 2f + (rgb.b - rgb.r) / delta;
        else hue = 4f + (rgb.r - rgb.g) / delta;
        hue /= 6f;
        // Reds that lean to blue come out negative: (1, 0, 0.5) gives -0.5, then -0.083 after the
        // division, and wraps to 0.917.
        if (hue < 0f) hue += 1f;
        // Adding 1 to a tiny negative hue can round to exactly 1, which is folded back to 0 to
        // keep the result below 1.
        if (hue >= 1f) hue -= 1f;
        h = hue;
    }

    /// <summary>Opaque colour from hue, saturation and value in [0, 1] (hue wraps).</summary>
    public static Color HSVToRGB(float h, float s, float v) => HSVToRGB(h, s, v, true);

    /// <summary>As HSVToRGB; with hdr false the result is clamped to [0, 1].</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr)
    {
        Color c = new(v, v, v, 1f);
        // With zero saturation the grey set above is already the answer, and the hue has no
        // effect.
        if (s != 0f)
        {
            // Subtracting the floor wraps the hue, so 1.25 and -0.75 both become 0.25. Times 6,
            // that is 1.5: sector 1 with f = 0.5.
            float hh = (h - MathF.Floor(h)) * 6f;
            int sector = (int)MathF.Floor(hh);
            float f = hh - sector;
            float p = v * (1f - s);
            // Across a sector one channel stays at v, one stays at p, and the third moves between
            // them: q falls as f grows, t rises. For h = 0.25, s = 1, v = 1 this gives p = 0 and q
            // = 0.5, so sector 1 yields (0.5, 1, 0).
            float q = v * (1f - s * f);
            float t = v * (1f - s * (1f - f));
            switch (sector)
            {
                case 0: c = new Color(v, t, p); break;
                case 1: c = new Color(q, v, p); break;
                case 2: c = new Color(p, v, t); break;
                case 3: c = new Color(p, q, v); break;
                case 4: c = new Color(t, p, v); break;
                default: c = new Color(v, p, q); break;
            }
        }
        // Alpha needs no clamp because each path above sets it to 1.
        if (!hdr)
        {
            c.r = Mathf.Clamp01(c.r);
            c.g = Mathf.Clamp01(c.g);
            c.b = Mathf.Clamp01(c.b);
        }
        return c;
    }

    /// <summary>
    /// The operators act on alpha too and do not clamp: white + white has 2 in all four components,
    /// and halving a colour also halves its opacity.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    public static Color operator -(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    public static Color operator *(Color a, float f) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator *(float f, Color a) => new(a.r * f, a.g * f, a.b * f, a.a * f);
    public static Color operator /(Color a, float f) => new(a.r / f, a.g / f, a.b / f, a.a / f);

    /// <summary>Approximate, like the vectors: the colours are closer than 1e-5.</summary>
    public static bool operator ==(Color lhs, Color rhs) => (Vector4)lhs == (Vector4)rhs;
    public static bool operator !=(Color lhs, Color rhs) => !(lhs == rhs);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>Each component clamped to [0, 1] and rounded to the nearest of 0..255 (NaN gives 0).</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    internal static byte ToByte(float f)
    {
        // Written as a negated test so that NaN, which fails any comparison, lands here along with
        // zero and negatives.
        if (!(f > 0f)) return 0;
        if (f >= 1f) return 255;
        // Only values strictly between 0 and 1 get here, so the product fits a byte. MathF.Round
        // sends exact halves to the even number: 0.5 gives 127.5, stored as 128.
        return (byte)MathF.Round(f * 255f);
    }

    /// <summary>
    /// Uses float.Equals rather than ==, so a NaN component equals another NaN and a colour always
    /// equals itself.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => ToString("F3", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // A null format or provider falls back to three decimals and the invariant culture, so
        // default output does not vary with the machine's locale.
        format ??= "F3";
        formatProvider ??= CultureInfo.InvariantCulture;
        return $"RGBA({r.ToString(format, formatProvider)}, {g.ToString(format, formatProvider)}, {b.ToString(format, formatProvider)}, {a.ToString(format, formatProvider)})";
    }
}
