/*
 * Stores a colour in four bytes, for exact storage and comparison where Color works in floats.
 * Interpolation is computed in float per channel and brought back to a byte by LerpByte, so
 * repeated blending loses fractions. Implicit conversions link the two types: the one here widens
 * to Color, and the one declared in Color clamps and rounds back.
 */
using System.Globalization;

namespace Engine;

/// <summary>RGBA colour with byte components (0..255).</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public byte this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException($"Color32 index {index} is out of range (0..3)."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException($"Color32 index {index} is out of range (0..3).");
            }
        }
    }

    /// <summary>Interpolates each channel with t clamped, rounding to the nearest byte.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Interpolates each channel; results outside 0..255 are clamped.</summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        LerpByte(a.r, b.r, t), LerpByte(a.g, b.g, t), LerpByte(a.b, b.b, t), LerpByte(a.a, b.a, t));

    private static byte LerpByte(byte a, byte b, float t)
    {
        // The bytes are promoted to int before subtracting, so a falling channel works: from 200
        // to 100 at t = 0.25 gives 175.
        float v = a + (b - a) * t;
        // The negated test also catches NaN, which becomes 0.
        if (!(v > 0f)) return 0;
        if (v >= 255f) return 255;
        // Exact halves round to the even number: from 0 to 5 at t = 0.5 is 2.5, stored as 2.
        return (byte)MathF.Round(v);
    }

    /// <summary>
    /// Dividing by 255 maps 255 to exactly 1, and converting the result back to Color32 restores
    /// the same byte.
    /// </summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Exact, unlike the tolerant == of Color.
    /// </summary>
    public static bool operator ==(Color32 lhs, Color32 rhs) => lhs.Equals(rhs);
    public static bool operator !=(Color32 lhs, Color32 rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r}, {g}, {b}, {a})");
}
