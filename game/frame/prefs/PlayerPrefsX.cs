/*
 * Encodes flags, 64-bit integers, vectors, rotations, colours and arrays as the integers and text
 * that Preferences holds, and decodes them again. Number and vector setters give SetArray an
 * element writer, and it lays out the bytes and passes Base64 text to Store; the getters mirror
 * this through GetArray. Bool and string arrays have layouts of their own but share Store and
 * Decode, and a lone vector, rotation or colour is kept as a short float array. Array getters log
 * unreadable data and return an empty array.
 */
using System.Buffers.Binary;

namespace Game.Frame.Prefs;

/// <summary>
/// Typed values in the preference store: booleans as integers, 64-bit integers as two integers,
/// vectors, rotations, colours and arrays as tagged little-endian bytes in Base64 text. These are
/// stored formats: what one version writes, the next must read. Main thread only.
/// </summary>
public static class PlayerPrefsX
{
    /// <summary>Tag byte at the head of every stored array.</summary>
    public enum ArrayType : byte
    {
        /// <summary>
        /// These numbers are part of the stored data: changing one makes arrays already saved fail
        /// the tag check or read as another kind. A new kind needs a number not in use.
        /// </summary>
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    /// <summary>
    /// Writes one element at byte offset index, which is not an element number. It must fill
    /// exactly the 4 * components bytes SetArray reserved, in the order the matching ElementReader
    /// expects.
    /// </summary>
    private delegate void ElementWriter<T>(T value, byte[] bytes, int index);

    private delegate T ElementReader<T>(byte[] bytes, int index);

    // ---- single values ----

    /// <summary>Stores 1 or 0; false when the store refuses the write.</summary>
    public static bool SetBool(string name, bool value) =>
        Store(name, value ? 1 : 0, static (key, stored) => Preferences.SetInt(key, stored));

    /// <summary>True only when the stored integer is exactly 1 (absent: false).</summary>
    public static bool GetBool(string name) => Preferences.GetInt(name, 0) == 1;

    /// <summary>
    /// The default matters only when no integer is stored: a stored value other than 1 reads as
    /// false even if the default is true.
    /// </summary>
    public static bool GetBool(string name, bool defaultValue) => Preferences.GetInt(name, defaultValue ? 1 : 0) == 1;

    /// <summary>Stores the low 32 bits under name + "_lowBits", then the high 32 bits under name + "_highBits".</summary>
    public static void SetLong(string key, long value)
    {
        SplitLong(value, out int low, out int high);
        Preferences.SetInt(key + "_lowBits", low);
        Preferences.SetInt(key + "_highBits", high);
    }

    public static long GetLong(string key) => GetLong(key, 0L);

    /// <summary>Each half missing from the store takes the matching half of the default.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        // Splitting the default lets each half fall back alone. With only a low half of 5 stored
        // and a default of -1, the high half is -1 and the result is -4294967291.
        SplitLong(defaultValue, out int lowDefault, out int highDefault);
        int low = Preferences.GetInt(key + "_lowBits", lowDefault);
        int high = Preferences.GetInt(key + "_highBits", highDefault);
        // The cast to uint stops a negative low half from sign-extending over the high half: low
        // -1 with high 0 gives 4294967295, where plain widening would give -1.
        return (long)(uint)low | ((long)high << 32);
    }

    private static void SplitLong(long value, out int low, out int high)
    {
        // The mask keeps bits 0 to 31, and unchecked lets a result above int.MaxValue wrap to a
        // negative int. 4294967295 splits into low -1 and high 0, and -2 into low -2 and high -1.
        low = unchecked((int)(value & 0xFFFFFFFFL));
        high = (int)(value >> 32);
    }

    public static bool SetVector2(string key, Vector2 vector) => SetFloatArray(key, [vector.x, vector.y]);

    public static bool SetVector3(string key, Vector3 vector) => SetFloatArray(key, [vector.x, vector.y, vector.z]);

    public static bool SetQuaternion(string key, Quaternion vector) => SetFloatArray(key, [vector.x, vector.y, vector.z, vector.w]);

    public static bool SetColor(string key, Color color) => SetFloatArray(key, [color.r, color.g, color.b, color.a]);

    /// <summary>(0, 0) unless at least two floats are stored.</summary>
    public static Vector2 GetVector2(string key)
    {
        // An absent, corrupt or differently tagged key gives an empty array here, so the length
        // test below covers those cases too. Extra floats are ignored: a key written by SetVector3
        // yields its x and y.
        float[] f = GetFloatArray(key);
        return f.Length < 2 ? Vector2.zero : new Vector2(f[0], f[1]);
    }

    /// <summary>
    /// The default replaces an absent key only; a key that is present but unreadable gives (0, 0).
    /// </summary>
    public static Vector2 GetVector2(string key, Vector2 defaultValue) => Preferences.HasKey(key) ? GetVector2(key) : defaultValue;

    /// <summary>(0, 0, 0) unless at least three floats are stored.</summary>
    public static Vector3 GetVector3(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 3 ? Vector3.zero : new Vector3(f[0], f[1], f[2]);
    }

    public static Vector3 GetVector3(string key, Vector3 defaultValue) => Preferences.HasKey(key) ? GetVector3(key) : defaultValue;

    /// <summary>The identity rotation unless at least four floats are stored.</summary>
    public static Quaternion GetQuaternion(string key)
    {
        float[] f = GetFloatArray(key);
        // The fallback is the identity because a quaternion of four zeros is not a valid rotation.
        return f.Length < 4 ? Quaternion.identity : new Quaternion(f[0], f[1], f[2], f[3]);
    }

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) => Preferences.HasKey(key) ? GetQuaternion(key) : defaultValue;

    /// <summary>Transparent black unless at least four floats are stored.</summary>
    public static Color GetColor(string key)
    {
        float[] f = GetFloatArray(key);
        return f.Length < 4 ? new Color(0f, 0f, 0f, 0f) : new Color(f[0], f[1], f[2], f[3]);
    }

    public static Color GetColor(string key, Color defaultValue) => Preferences.HasKey(key) ? GetColor(key) : defaultValue;

    // ---- number and vector arrays ----

    public static bool SetIntArray(string key, int[] intArray) =>
        SetArray(key, intArray, ArrayType.Int32, 1, static (v, b, i) => WriteInt(b, i, v));

    public static bool SetFloatArray(string key, float[] floatArray) =>
        SetArray(key, floatArray, ArrayType.Float, 1, static (v, b, i) => WriteFloat(b, i, v));

    public static bool SetVector2Array(string key, Vector2[] vector2Array) =>
        SetArray(key, vector2Array, ArrayType.Vector2, 2, static (v, b, i) =>
        {
            WriteFloat(b, i, v.x);
            WriteFloat(b, i + 4, v.y);
        });

    public static bool SetVector3Array(string key, Vector3[] vector3Array) =>
        SetArray(key, vector3Array, ArrayType.Vector3, 3, static (v, b, i) =>
        {
            WriteFloat(b, i, v.x);
            WriteFloat(b, i + 4, v.y);
            WriteFloat(b, i + 8, v.z);
        });

    public static bool SetQuaternionArray(string key, Quaternion[] quaternionArray) =>
        SetArray(key, quaternionArray, ArrayType.Quaternion, 4, static (v, b, i) =>
        {
            WriteFloat(b, i, v.x);
            WriteFloat(b, i + 4, v.y);
            WriteFloat(b, i + 8, v.z);
            WriteFloat(b, i + 12, v.w);
        });

    public static bool SetColorArray(string key, Color[] colorArray) =>
        SetArray(key, colorArray, ArrayType.Color, 4, static (v, b, i) =>
        {
            WriteFloat(b, i, v.r);
            WriteFloat(b, i + 4, v.g);
            WriteFloat(b, i + 8, v.b);
            WriteFloat(b, i + 12, v.a);
        });

    public static int[] GetIntArray(string key) =>
        GetArray(key, ArrayType.Int32, 1, static (b, i) => ReadInt(b, i));

    public static float[] GetFloatArray(string key) =>
        GetArray(key, ArrayType.Float, 1, static (b, i) => ReadFloat(b, i));

    public static Vector2[] GetVector2Array(string key) =>
        GetArray(key, ArrayType.Vector2, 2, static (b, i) => new Vector2(ReadFloat(b, i), ReadFloat(b, i + 4)));

    public static Vector3[] GetVector3Array(string key) =>
        GetArray(key, ArrayType.Vector3, 3, static (b, i) => new Vector3(ReadFloat(b, i), ReadFloat(b, i + 4), ReadFloat(b, i + 8)));

    public static Quaternion[] GetQuaternionArray(string key) =>
        GetArray(key, ArrayType.Quaternion, 4, static (b, i) =>
            new Quaternion(ReadFloat(b, i), ReadFloat(b, i + 4), ReadFloat(b, i + 8), ReadFloat(b, i + 12)));

    public static Color[] GetColorArray(string key) =>
        GetArray(key, ArrayType.Color, 4, static (b, i) =>
            new Color(ReadFloat(b, i), ReadFloat(b, i + 4), ReadFloat(b, i + 8), ReadFloat(b, i + 12)));

    /// <summary>
    /// A stored array keeps its own length whatever defaultSize says, and a corrupt one comes back
    /// empty, not filled.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetFloatArray(key) : Filled(defaultValue, defaultSize);

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetVector2Array(key) : Filled(defaultValue, defaultSize);

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetVector3Array(key) : Filled(defaultValue, defaultSize);

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetQuaternionArray(key) : Filled(defaultValue, defaultSize);

    public static Color[] GetColorArray(string key, Color defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetColorArray(key) : Filled(defaultValue, defaultSize);

    // ---- bool arrays ----

    /// <summary>Stores [2][count][bits, least significant first]; false when the store refuses the write.</summary>
    public static bool SetBoolArray(string key, bool[] boolArray)
    {
        // The header is the tag and a 4-byte count, then one bit per flag rounded up to whole
        // bytes: 10 flags take 5 + 2 = 7 bytes, and flag 9 is bit 1 of byte 6. The count is needed
        // because 9 flags also take 7 bytes.
        var bytes = new byte[5 + (boolArray.Length + 7) / 8];
        bytes[0] = (byte)ArrayType.Bool;
        WriteInt(bytes, 1, boolArray.Length);
        for (int i = 0; i < boolArray.Length; i++)
        {
            if (boolArray[i])
                bytes[5 + i / 8] |= (byte)(1 << (i % 8));
        }
        return Store(key, Convert.ToBase64String(bytes));
    }

    public static bool[] GetBoolArray(string key)
    {
        if (!Preferences.HasKey(key))
            return [];
        byte[]? bytes = Decode(key, Preferences.GetString(key));
        if (bytes is null)
            return [];
        // ReadInt below needs bytes 1 to 4, so data shorter than the 5-byte header is refused
        // first.
        if (bytes.Length <= 4)
            return Corrupt<bool>(key);
        if (bytes[0] != (byte)ArrayType.Bool)
        {
            Log.Error(key + " is not a boolean array");
            return [];
        }
        int count = ReadInt(bytes, 1);
        if (count < 0)
            return Corrupt<bool>(key);
        var result = new bool[count];
        for (int i = 0; i < count; i++)
        {
            int at = 5 + i / 8;
            // Testing the offset first keeps a count larger than the stored bits from indexing
            // past the end; flags without a stored bit read as false.
            result[i] = at < bytes.Length && ((bytes[at] >> (i % 8)) & 1) == 1;
        }
        return result;
    }

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    // ---- string arrays ----

    /// <summary>
    /// Stores Base64 of [3][one length byte per string], then "|", then the strings joined.
    /// A null entry or one of 256 or more UTF-16 code units is refused: logged, nothing written.
    /// </summary>
    public static bool SetStringArray(string key, string[] stringArray)
    {
        // For "ab" and "c" the bytes are 3, 2, 1 and the stored text is AwIB|abc.
        var bytes = new byte[stringArray.Length + 1];
        bytes[0] = (byte)ArrayType.String;
        for (int i = 0; i < stringArray.Length; i++)
        {
            string? s = stringArray[i];
            if (s is null)
            {
                Log.Error("Can't save null entries in the string array when setting " + key);
                return false;
            }
            // The length must fit one byte: without this check the cast below would turn 256 into
            // 0, and GetStringArray would cut the joined text in the wrong places.
            if (s.Length > 255)
            {
                Log.Error("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            bytes[i + 1] = (byte)s.Length;
        }
        return Store(key, Convert.ToBase64String(bytes) + "|" + string.Concat(stringArray));
    }

    public static string[] GetStringArray(string key)
    {
        if (!Preferences.HasKey(key))
            return [];
        string complete = Preferences.GetString(key);
        // Base64 never contains '|', so the first one ends the header even when the strings
        // contain more.
        int separator = complete.IndexOf('|');
        // Even a single byte takes 4 Base64 characters, so a smaller index, or -1 for no
        // separator, means there is no valid header.
        if (separator < 4)
            return Corrupt<string>(key);
        byte[]? bytes = Decode(key, complete[..separator]);
        if (bytes is null)
            return [];
        if (bytes.Length == 0 || bytes[0] != (byte)ArrayType.String)
        {
            Log.Error(key + " is not a string array");
            return [];
        }
        var result = new string[bytes.Length - 1];
        // Walks through the joined strings: for AwIB|abc it starts at 5, takes 2 characters, moves
        // to 7, takes 1 and ends at 8, the length of the text.
        int at = separator + 1;
        for (int i = 0; i < result.Length; i++)
        {
            int length = bytes[i + 1];
            // One length running past the text discards the whole result, including strings
            // already read.
            if (at + length > complete.Length)
                return Corrupt<string>(key);
            result[i] = complete.Substring(at, length);
            at += length;
        }
        return result;
    }

    public static string[] GetStringArray(string key, string defaultValue, int defaultSize) =>
        Preferences.HasKey(key) ? GetStringArray(key) : Filled(defaultValue, defaultSize);

    /// <summary>Logs which kind of array is stored under the key (a diagnostic).</summary>
    public static void ShowArrayType(string key)
    {
        string text = Preferences.GetString(key);
        // In a string array the text after '|' is not Base64, so only the part before it can be
        // decoded.
        int separator = text.IndexOf('|');
        byte[]? bytes = Decode(key, separator >= 0 ? text[..separator] : text);
        if (bytes is { Length: > 0 })
            Log.Info(key + " is a " + (ArrayType)bytes[0] + " array");
    }

    // ---- encoding ----

    private static bool SetArray<T>(string key, T[] array, ArrayType type, int components, ElementWriter<T> write)
    {
        // Each component is a 4-byte value, so a Vector3 takes 12 bytes and three of them make 1 +
        // 36 = 37. An empty array is stored as the tag alone.
        int size = 4 * components;
        var bytes = new byte[1 + size * array.Length];
        bytes[0] = (byte)type;
        for (int i = 0; i < array.Length; i++)
            write(array[i], bytes, 1 + i * size);
        return Store(key, Convert.ToBase64String(bytes));
    }

    private static T[] GetArray<T>(string key, ArrayType type, int components, ElementReader<T> read)
    {
        if (!Preferences.HasKey(key))
            return [];
        byte[]? bytes = Decode(key, Preferences.GetString(key));
        if (bytes is null)
            return [];
        int size = 4 * components;
        // The bytes after the tag must divide into whole elements. This precedes the tag test, so
        // one stored int (5 bytes) read as Vector2 is logged as corrupt, since 4 % 8 is not 0,
        // while two ints (9 bytes) pass here and fail on the tag.
        if (bytes.Length == 0 || (bytes.Length - 1) % size != 0)
            return Corrupt<T>(key);
        if (bytes[0] != (byte)type)
        {
            Log.Error(key + " is not a " + type + " array");
            return [];
        }
        var result = new T[(bytes.Length - 1) / size];
        for (int i = 0; i < result.Length; i++)
            result[i] = read(bytes, 1 + i * size);
        return result;
    }

    private static bool Store(string key, string text) =>
        Store(key, text, static (key, stored) => Preferences.SetString(key, stored));

    /// <summary>Runs the write; false, with the reason logged, when the store refuses it.</summary>
    private static bool Store<T>(string key, T value, Action<string, T> write)
    {
        // Covers the write alone: callers encode before calling Store, so an exception from
        // encoding, such as for a null array, still reaches their caller.
        try
        {
            write(key, value);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Could not store " + key + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The bytes of stored Base64 text; null (logged as corrupt) when it is not Base64.</summary>
    private static byte[]? Decode(string key, string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            // Called only for its log entry. Returning null, not an empty array, tells callers the
            // problem is already logged, so they return without a second entry.
            Corrupt<byte>(key);
            return null;
        }
    }

    private static T[] Corrupt<T>(string key)
    {
        Log.Error("Corrupt preference file for " + key);
        return [];
    }

    /// <summary>
    /// A size of 0 gives an empty array; a negative size throws.
    /// </summary>
    private static T[] Filled<T>(T value, int size)
    {
        var result = new T[size];
        Array.Fill(result, value);
        return result;
    }

    /// <summary>
    /// The byte order is fixed whatever the processor, so saved data reads the same on each
    /// platform.
    /// </summary>
    private static void WriteInt(byte[] bytes, int index, int value) =>
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(index, 4), value);

    private static void WriteFloat(byte[] bytes, int index, float value) =>
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(index, 4), value);

    private static int ReadInt(byte[] bytes, int index) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(index, 4));

    private static float ReadFloat(byte[] bytes, int index) => BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(index, 4));
}
