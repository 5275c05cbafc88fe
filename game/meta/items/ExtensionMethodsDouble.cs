using System.Globalization;

namespace Game.Meta.Items;

/// <summary>Short texts of amounts for the prices and counters of the meta UI.</summary>
public static class ExtensionMethodsDouble
{
    /// <summary>Suffixes by the number of thousands groups.</summary>
    public static readonly string[] StringUnits =
    [
        "", "k", "m", "b", "t", "q", "Q", "u", "U", "s", "S", "p", "P", "o", "O", "n", "N", "d", "D", "g", "G",
        "h", "H", "l", "L", "i", "I", "j", "J", "n", "N", "c", "C", "x", "X", "w", "W", "y", "Y", "z", "Z",
    ];

    /// <summary>
    /// Three significant digits and a unit suffix ("999", "1.00k", "12.3k", "123k", "1.23m"); past the table two
    /// letters ("aa", "ab", ...). Below 1 gives "0"; infinity gives "Inf". Always in the invariant culture.
    /// </summary>
    public static string ToShortString(this double value)
    {
        if (!(value >= 1d))
            return "0";
        string text = value.ToString("#", CultureInfo.InvariantCulture);
        if (text == "Infinity")
            return "Inf";
        int length = text.Length;
        if (length < 4)
            return text;
        string digits = text.Substring(0, 3);
        if (length % 3 != 0)
            digits = digits.Insert(length % 3, ".");
        int index = (length - 1) / 3;
        if (index < StringUnits.Length)
            return digits + StringUnits[index];
        int i = index - StringUnits.Length;
        return digits + (char)('a' + i / 26) + (char)('a' + i % 26);
    }
}
