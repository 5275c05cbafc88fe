namespace Game.Frame.Util;

/// <summary>
/// A dictionary that scene and asset data can keep: the data stores the two lists, and
/// <see cref="OnBeforeSerialize"/> / <see cref="OnAfterDeserialize"/> move the pairs between them and the dictionary.
/// </summary>
[Serializable]
public class AssetSerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();

    /// <summary>Copies every pair into the lists, in the dictionary's enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the dictionary from the lists: pairs up to the shorter list's length, a repeated key keeping the
    /// last value. A null key cannot be stored and is skipped with an error.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        int n = Math.Min(keyData.Count, valueData.Count);
        for (int i = 0; i < n; i++)
        {
            var key = keyData[i];
            if (key is null)
            {
                Log.Error($"Stored dictionary has a null key at index {i}; entry skipped");
                continue;
            }
            this[key] = valueData[i];
        }
    }
}
