using System.Text;

namespace Game.Frame.Debugging;

/// <summary>Formats arrays and dictionaries for log lines.</summary>
public static class DebugUtils
{
    /// <summary>"null", or "{a, b, c}".</summary>
    public static string ToString<T>(T[]? array)
    {
        if (array == null) return "null";
        var sb = new StringBuilder("{");
        for (int i = 0; i < array.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(array[i]);
        }
        return sb.Append('}').ToString();
    }

    /// <summary>"null", or "{k1:v1, k2:v2}" in the dictionary's enumeration order.</summary>
    public static string ToString<TKey, TValue>(IDictionary<TKey, TValue>? dictionary)
    {
        if (dictionary == null) return "null";
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var pair in dictionary)
        {
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(pair.Key).Append(':').Append(pair.Value);
        }
        return sb.Append('}').ToString();
    }
}
