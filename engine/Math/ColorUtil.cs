/*
 * Converts between Color and hexadecimal colour text. Parsing picks the layout by digit count,
 * reads digits through Nibble and Pair into bytes, and builds the Color from a Color32. Formatting
 * goes the other way through Color32, so components outside 0..1 are clamped and precision beyond
 * 8 bits is lost.
 */
using System.Globalization;

namespace Engine;

/// <summary>HTML style colour strings.</summary>
public static class ColorUtil
{
    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (hex digits, any case; missing alpha is opaque).
    /// Returns false and clear for anything else.
    /// </summary>
    public static bool TryParseHtmlString(string? htmlString, out Color color)
    {
        // Set first so that each early return below leaves clear in the out parameter, even after
        // some digits were read.
        color = Color.clear;
        if (string.IsNullOrEmpty(htmlString) || htmlString[0] != '#') return false;
        ReadOnlySpan<char> hex = htmlString.AsSpan(1);
        byte r, g, b, a = 255;
        switch (hex.Length)
        {
            case 3:
            case 4:
                if (!Nibble(hex[0], out r) || !Nibble(hex[1], out g) || !Nibble(hex[2], out b)) return false;
                if (hex.Length == 4 && !Nibble(hex[3], out a)) return false;
                // Multiplying by 17 doubles the hex digit, as the short form means: A is 10, and
                // 10 * 17 = 170, which is AA.
                r = (byte)(r * 17);
                g = (byte)(g * 17);
                b = (byte)(b * 17);
                // Only an alpha that was read is widened; the default 255 is already full range,
                // and 255 * 17 would overflow the byte to 239.
                if (hex.Length == 4) a = (byte)(a * 17);
                break;
            case 6:
            case 8:
                if (!Pair(hex, 0, out r) || !Pair(hex, 2, out g) || !Pair(hex, 4, out b)) return false;
                if (hex.Length == 8 && !Pair(hex, 6, out a)) return false;
                break;
            // Also takes a lone "#", whose digit count is 0.
            default:
                return false;
        }
        color = new Color32(r, g, b, a);
        return true;
    }

    /// <summary>"RRGGBB" in upper-case hex, without '#'.</summary>
    public static string ToHtmlStringRGB(Color color)
    {
        // The implicit conversion clamps and rounds, so a component of 2 prints as FF.
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}");
    }

    /// <summary>"RRGGBBAA" in upper-case hex, without '#'.</summary>
    public static string ToHtmlStringRGBA(Color color)
    {
        Color32 c = color;
        return string.Create(CultureInfo.InvariantCulture, $"{c.r:X2}{c.g:X2}{c.b:X2}{c.a:X2}");
    }

    /// <summary>
    /// Reads s[at] and s[at + 1] without a length check; the caller has already matched the length
    /// to 6 or 8.
    /// </summary>
    private static bool Pair(ReadOnlySpan<char> s, int at, out byte value)
    {
        value = 0;
        if (!Nibble(s[at], out byte hi) || !Nibble(s[at + 1], out byte lo)) return false;
        value = (byte)(hi * 16 + lo);
        return true;
    }

    /// <summary>
    /// Accepts ASCII digits and letters only, so spaces and signs fail; 'c' gives 2 + 10 = 12.
    /// </summary>
    private static bool Nibble(char c, out byte value)
    {
        if (c >= '0' && c <= '9') { value = (byte)(c - '0'); return true; }
        if (c >= 'a' && c <= 'f') { value = (byte)(c - 'a' + 10); return true; }
        if (c >= 'A' && c <= 'F') { value = (byte)(c - 'A' + 10); return true; }
        value = 0;
        return false;
    }
}
