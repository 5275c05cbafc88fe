namespace Game.Meta.Store;

/// <summary>
/// A 32-bit hash of a text that is the same in every process and on every machine (unlike
/// <see cref="string.GetHashCode()"/>, which changes per process), for keys derived from names. Two accumulators
/// start at 5381; the text's UTF-16 units are taken in pairs, the first of a pair going into the first accumulator
/// and the second into the second, each as acc = (acc × 33) XOR unit with wrapping arithmetic; the hash is
/// first + second × 1566083941.
/// </summary>
public static class StableStringHash
{
    public static int Of(string text)
    {
        unchecked
        {
            int first = 5381;
            int second = 5381;
            for (int i = 0; i < text.Length; i += 2)
            {
                first = (first * 33) ^ text[i];
                if (i + 1 < text.Length)
                    second = (second * 33) ^ text[i + 1];
            }
            return first + second * 1566083941;
        }
    }
}
