using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The key-value preference store: integers, floats and strings under string keys. Values live in memory;
/// <see cref="Flush"/> writes them all to one file in <see cref="Application.PersistentDataPath"/> (a temporary file
/// renamed over the old one, so a crash never leaves a half-written store). Pausing and quitting the application
/// flush too. Each write keeps the file it replaces as the previous generation ("prefs.txt.prev"). The file is read
/// on the first access after the engine starts; a file that cannot be read (damaged: its checksum line does not match,
/// or too large) is set aside with a logged error and the previous generation is read instead (see
/// <see cref="StoreFile"/>); with no good generation the store starts empty.
/// A key holds one value of one kind: setting it again with another kind replaces it, and reading it as another
/// kind returns the default. Main thread only.
/// </summary>
public static class Preferences
{
    /// <summary>Name of the store file in the data directory.</summary>
    public const string FileName = "prefs.txt";

    private const string Header = "prefs 2";

    /// <summary>Largest store file read; a larger one is unreadable.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>Longest record line read (a key and a value, escaped); a file with a longer one is unreadable.</summary>
    public const int MaxLineBytes = 1024 * 1024;

    private enum Kind : byte { Int, Float, String }

    private readonly struct Entry(Kind kind, int i, float f, string? s)
    {
        public readonly Kind Kind = kind;
        public readonly int Int = i;
        public readonly float Float = f;
        public readonly string? String = s;
    }

    private static readonly Dictionary<string, Entry> s_values = new(StringComparer.Ordinal);
    private static bool s_loaded;
    private static bool s_dirty;
    private static string? s_path;

    /// <summary>Test seam: wraps the stream the store file is written through (to simulate a failing disk).</summary>
    internal static Func<Stream, Stream>? WriteStreamWrapper;

    static Preferences()
    {
        ServiceHost.EnsureRegistered();
        Subscribe();
    }

    /// <summary>Full path of the store file.</summary>
    public static string FilePath => s_path ?? System.IO.Path.Combine(Application.PersistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!Find(key, Kind.Int, out var e)) return defaultValue;
        return e.Int;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Find(key, Kind.Float, out var e)) return defaultValue;
        return e.Float;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (!Find(key, Kind.String, out var e)) return defaultValue;
        return e.String!;
    }

    public static void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value)
    {
        if (value is null)
        {
            Log.Error($"Preferences: a null string cannot be stored under \"{key}\"; the key keeps its value");
            return;
        }
        Put(key, new Entry(Kind.String, 0, 0f, value));
    }

    public static bool HasKey(string key)
    {
        if (!CheckKey(key)) return false;
        EnsureLoaded();
        return s_values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        if (!CheckKey(key)) return;
        EnsureLoaded();
        if (s_values.Remove(key)) s_dirty = true;
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        if (s_values.Count > 0) s_dirty = true;
        s_values.Clear();
    }

    /// <summary>Number of keys in the store.</summary>
    public static int Count
    {
        get { EnsureLoaded(); return s_values.Count; }
    }

    /// <summary>
    /// Writes every value to the store file when something changed since the last flush. Returns false when the
    /// write failed (logged; the old file stays as it was and the values stay in memory for the next flush).
    /// </summary>
    public static bool Flush()
    {
        if (!s_loaded || !s_dirty) return true;
        var path = FilePath;
        try
        {
            StoreFile.Write(path, Encode(), checksum: false, WriteStreamWrapper);
            s_dirty = false;
            SaveReport.Written(FileName);
            return true;
        }
        catch (Exception e) when (SaveReport.IsDiskFull(e))
        {
            SaveReport.DiskFull(FileName);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Preferences: could not write {path}: {e.Message}");
            SaveReport.Failed(FileName, e.Message);
            return false;
        }
    }

    /// <summary>
    /// <see cref="Flush"/>, then the same values once more, so that the previous generation holds them as well: what
    /// must outlive the loss of the current file (a mark that something ran once) is flushed this way. False when a
    /// write failed.
    /// </summary>
    public static bool FlushBothGenerations()
    {
        if (!Flush()) return false;
        EnsureLoaded();
        s_dirty = true;
        return Flush();
    }

    // ---------------- internals ----------------

    private static bool CheckKey(string key)
    {
        if (key is not null) return true;
        Log.Error("Preferences: a null key was used; ignored");
        return false;
    }

    private static bool Find(string key, Kind kind, out Entry entry)
    {
        entry = default;
        if (!CheckKey(key)) return false;
        EnsureLoaded();
        return s_values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private static void Put(string key, Entry entry)
    {
        if (!CheckKey(key)) return;
        EnsureLoaded();
        s_values[key] = entry;
        s_dirty = true;
    }

    private static void Subscribe()
    {
        Application.Paused -= OnPaused;
        Application.Paused += OnPaused;
        Application.Quitting -= OnQuitting;
        Application.Quitting += OnQuitting;
    }

    private static void OnPaused(bool paused)
    {
        if (paused) Flush();
    }

    private static void OnQuitting() => Flush();

    /// <summary>Engine reset: forget the values in memory (the file is read again on the next access).</summary>
    internal static void ResetState()
    {
        s_values.Clear();
        s_loaded = false;
        s_dirty = false;
        s_path = null;
        WriteStreamWrapper = null;
        Subscribe(); // the application's reset dropped every subscription
    }

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        s_path = System.IO.Path.Combine(Application.PersistentDataPath, FileName);
        StoreFileRead read = StoreFile.Read(s_path, MaxFileBytes, checksum: false, DecodeInto, "Preferences: unreadable store file ");
        if (read == StoreFileRead.Damaged)
            Log.Warning("Preferences: no readable generation of the store is left; started with an empty store");
    }

    private static string? DecodeInto(ArraySegment<byte> data)
    {
        s_values.Clear();
        string? error = Decode(data, s_values);
        if (error is not null) s_values.Clear();
        return error;
    }

    // File format (ASCII, one record per line, LF line ends; CRLF is read too):
    //   prefs 2
    //   i <key> <int> | f <key> <float, round-trip text> | s <key> <string>
    //   end <number of records>
    //   crc <CRC-32 of every byte before this line, 8 hex digits>
    // Keys and strings escape '\' as "\\" and every character at or below the space or above '~' as \uXXXX,
    // so any string (lone surrogates included) survives unchanged. A "prefs 1" file (earlier builds) has no crc line.

    private static byte[] Encode()
    {
        var keys = new List<string>(s_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(64 + keys.Count * 32);
        sb.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            var e = s_values[key];
            switch (e.Kind)
            {
                case Kind.Int:
                    sb.Append("i ");
                    Escape(sb, key);
                    sb.Append(' ').Append(e.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case Kind.Float:
                    sb.Append("f ");
                    Escape(sb, key);
                    sb.Append(' ').Append(e.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("s ");
                    Escape(sb, key);
                    sb.Append(' ');
                    Escape(sb, e.String!);
                    break;
            }
            sb.Append('\n');
        }
        sb.Append("end ").Append(keys.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        int body = sb.Length;
        var bytes = new byte[body + ChecksumLine];
        Encoding.ASCII.GetBytes(sb.ToString(), bytes);
        WriteChecksum(bytes.AsSpan(body), Crc32.Of(bytes.AsSpan(0, body)));
        return bytes;
    }

    // "crc " + 8 hex digits + LF
    private const int ChecksumLine = 13;

    private static void WriteChecksum(Span<byte> line, uint crc)
    {
        "crc "u8.CopyTo(line);
        crc.TryFormat(line[4..12], out _, "X8", CultureInfo.InvariantCulture);
        line[12] = (byte)'\n';
    }

    // A file edited on another system may end its lines with CR LF: read it as LF only (a copy only then).
    private static ReadOnlySpan<byte> WithoutCarriageReturns(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IndexOf("\r\n"u8) < 0) return bytes;
        var copy = new byte[bytes.Length];
        int n = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\r' && i + 1 < bytes.Length && bytes[i + 1] == (byte)'\n') continue;
            copy[n++] = bytes[i];
        }
        return copy.AsSpan(0, n);
    }

    private static void Escape(StringBuilder sb, string s)
    {
        foreach (char c in s)
        {
            if (c == '\\') sb.Append("\\\\");
            else if (c <= ' ' || c > '~') sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
    }

    private static bool TryUnescape(string s, out string result)
    {
        result = s;
        if (s.IndexOf('\\') < 0) return true;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (i + 1 >= s.Length) return false;
            char n = s[i + 1];
            if (n == '\\') { sb.Append('\\'); i++; continue; }
            if (n != 'u' || i + 6 > s.Length) return false;
            if (!int.TryParse(s.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)) return false;
            sb.Append((char)code);
            i += 5;
        }
        result = sb.ToString();
        return true;
    }

    /// <summary>Reads a store file into <paramref name="into"/>; returns the reason when the file is not a valid store.</summary>
    private static string? Decode(ReadOnlySpan<byte> bytes, Dictionary<string, Entry> into)
    {
        ReadOnlySpan<byte> data = WithoutCarriageReturns(bytes);
        foreach (byte b in data)
            if (b > 0x7E || (b < 0x20 && b != (byte)'\n')) return "unexpected bytes";
        if (data.StartsWith("prefs 2\n"u8))
        {
            // the checksum line covers everything before it
            if (data.Length < ChecksumLine || data[^1] != (byte)'\n') return "the file is truncated";
            int line = data[..^1].LastIndexOf((byte)'\n') + 1;
            ReadOnlySpan<byte> sum = data[line..^1];
            if (sum.Length != ChecksumLine - 1 || !sum.StartsWith("crc "u8)
                || !uint.TryParse(sum[4..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint crc))
                return "the checksum line is missing";
            if (crc != Crc32.Of(data[..line])) return "the checksum does not match: the file is damaged";
            data = data[..line];
        }
        else if (!data.StartsWith("prefs 1\n"u8))
        {
            return data.IndexOf((byte)'\n') < 0 ? "the file is truncated" : "unknown header";
        }
        var text = Encoding.ASCII.GetString(data);
        var lines = text.Split('\n');
        // a valid file ends with a line break, so the last piece is empty
        if (lines.Length < 3 || lines[^1].Length != 0) return "the file is truncated";
        int records = lines.Length - 3;
        var end = lines[^2];
        if (!end.StartsWith("end ", StringComparison.Ordinal)
            || !int.TryParse(end.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count != records)
            return "the file is truncated";
        for (int li = 1; li <= records; li++)
        {
            if (lines[li].Length > MaxLineBytes) return $"line {li + 1} is longer than the limit of {MaxLineBytes} bytes";
            var parts = lines[li].Split(' ');
            if (parts.Length != 3 || !TryUnescape(parts[1], out var key)) return $"bad record on line {li + 1}";
            if (into.ContainsKey(key)) return $"key repeated on line {li + 1}";
            Entry entry;
            switch (parts[0])
            {
                case "i":
                    if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv)) return $"bad integer on line {li + 1}";
                    entry = new Entry(Kind.Int, iv, 0f, null);
                    break;
                case "f":
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float fv)) return $"bad float on line {li + 1}";
                    entry = new Entry(Kind.Float, 0, fv, null);
                    break;
                case "s":
                    if (!TryUnescape(parts[2], out var sv)) return $"bad string on line {li + 1}";
                    entry = new Entry(Kind.String, 0, 0f, sv);
                    break;
                default:
                    return $"bad record on line {li + 1}";
            }
            into[key] = entry;
        }
        return null;
    }
}
