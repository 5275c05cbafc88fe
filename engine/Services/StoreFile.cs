using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;

namespace Engine;

/// <summary>
/// The file of a store of saved data (the saved farm, a per-key value, the preference store) and its generations:
/// the current file; the previous one, which every write keeps beside it ("&lt;path&gt;.prev"); and damaged ones,
/// set aside where no write reaches them ("&lt;path&gt;.bad", older ones moved on to "&lt;path&gt;.bad.1",
/// ".bad.2"..., in the order they were set aside). A read takes the current file and, when it is damaged, sets it
/// aside and takes the previous one, which is put back in its place. Binary stores end their files with a checksum
/// trailer after the data (<see cref="TrailerSize"/> bytes), which a reader that stops at the end of its data never
/// sees; a file without one (written by an older build) still reads. Main thread only.
/// </summary>
public static class StoreFile
{
    /// <summary>Appended to a store file's path for its previous generation.</summary>
    public const string PreviousSuffix = ".prev";

    /// <summary>Appended to a store file's path when a damaged generation is set aside.</summary>
    public const string DamagedSuffix = ".bad";

    /// <summary>Size of the checksum trailer: "CRC1", the length of the data before it (Int32) and their CRC-32, little-endian.</summary>
    public const int TrailerSize = 12;

    private static ReadOnlySpan<byte> TrailerMark => "CRC1"u8;

    /// <summary>Decodes one generation's bytes (valid during the call only); null when they hold a valid store, else why not.</summary>
    public delegate string? Decoder(ArraySegment<byte> data);

    // Damaged files that could not be set aside: never written over in this run.
    private static readonly HashSet<string> s_kept = new(StringComparer.Ordinal);

    static StoreFile() => ServiceHost.EnsureRegistered();

    /// <summary>
    /// Test seam: wraps the stream of every store write that names no wrapper of its own (to simulate a full disk).
    /// Kept across engine resets: the test that sets it clears it.
    /// </summary>
    internal static Func<Stream, Stream>? WriteWrapper;

    /// <summary>Test seam: moves a file (a damaged generation, or an older file set aside, to its place).</summary>
    internal static Action<string, string> MoveFile = (from, to) => File.Move(from, to);

    /// <summary>The path of the previous generation of the store file at <paramref name="path"/>.</summary>
    public static string PreviousPath(string path) => path + PreviousSuffix;

    /// <summary>
    /// Writes the new current generation (the bytes, and the checksum trailer when <paramref name="checksum"/> is
    /// set); the current file becomes the previous generation. A damaged file there that could not be set aside is
    /// not written over: an <see cref="IOException"/> says so. Otherwise throws what
    /// <see cref="AtomicFile.Write(string, ReadOnlySpan{byte}, ReadOnlySpan{byte}, string?, Func{Stream, Stream}?)"/>
    /// throws, the old file as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool checksum, Func<Stream, Stream>? wrap = null)
    {
        if (s_kept.Contains(path) && File.Exists(path))
            throw new IOException("the damaged file there could not be set aside; it is kept and not written over");
        Span<byte> trailer = stackalloc byte[TrailerSize];
        if (checksum)
        {
            TrailerMark.CopyTo(trailer);
            BinaryPrimitives.WriteInt32LittleEndian(trailer[4..], bytes.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(trailer[8..], Crc32.Of(bytes));
        }
        AtomicFile.Write(path, bytes, checksum ? trailer : default, PreviousPath(path), wrap ?? WriteWrapper);
        s_kept.Remove(path);
    }

    /// <summary>
    /// Reads the store file at <paramref name="path"/> through <paramref name="decode"/>: the current generation, and
    /// when it is damaged (above <paramref name="maxBytes"/>, trailer included; its checksum trailer does not match; it
    /// cannot be read or the decoder refuses it) the previous one, which is then written back as the current file.
    /// Each damaged generation is logged as an error (<paramref name="errorPrefix"/>, the path and why) and set aside.
    /// On <see cref="StoreFileRead.Missing"/> and <see cref="StoreFileRead.Damaged"/> the caller starts from its default.
    /// </summary>
    public static StoreFileRead Read(string path, int maxBytes, bool checksum, Decoder decode, string errorPrefix)
    {
        if (!File.Exists(path))
            return StoreFileRead.Missing;
        if (ReadOne(path, maxBytes, checksum, decode, restore: null, errorPrefix))
            return StoreFileRead.Current;
        string previous = PreviousPath(path);
        string? current = s_kept.Contains(path) ? null : path;
        if (!File.Exists(previous) || !ReadOne(previous, maxBytes, checksum, decode, current, errorPrefix))
            return StoreFileRead.Damaged;
        Log.Warning($"Read {previous}, the previous generation of {Path.GetFileName(path)}, in its place");
        return StoreFileRead.Previous;
    }

    /// <summary>
    /// Decodes a whole file's bytes as <see cref="Read"/> decodes one generation: the checksum trailer (when
    /// <paramref name="checksum"/> is set and the bytes end with one) checked and taken off, then the decoder. Null
    /// when they hold a valid store, else why not.
    /// </summary>
    public static string? Decode(ArraySegment<byte> file, bool checksum, Decoder decode) =>
        (checksum ? Unwrap(ref file) : null) ?? decode(file);

    /// <summary>Deletes the current and the previous generation (the damaged ones set aside stay).</summary>
    public static void Delete(string path)
    {
        File.Delete(path);
        File.Delete(PreviousPath(path));
    }

    /// <summary>
    /// Copies the file at <paramref name="path"/> to "&lt;path&gt;&lt;suffix&gt;" (an older copy there moves on to the
    /// first free "&lt;path&gt;&lt;suffix&gt;.N"), where no write of the store reaches it. Throws what the file system
    /// throws; the file itself is untouched.
    /// </summary>
    public static string KeepCopy(string path, string suffix)
    {
        string copy = path + suffix;
        MakeRoom(copy);
        byte[] bytes = File.ReadAllBytes(path);
        AtomicFile.Write(copy, bytes);
        return copy;
    }

    internal static void ResetState()
    {
        s_kept.Clear();
        MoveFile = (from, to) => File.Move(from, to);
    }

    // Reads and decodes one generation; a damaged one is logged and set aside. With `restore`, good bytes are also
    // written there (the previous generation taking the place of a damaged current file).
    private static bool ReadOne(string path, int maxBytes, bool checksum, Decoder decode, string? restore, string errorPrefix)
    {
        string? error = ReadAndDecode(path, maxBytes, checksum, decode, restore);
        if (error is null)
            return true;
        Log.Error($"{errorPrefix}{path}: {error}");
        SetAside(path);
        return false;
    }

    private static string? ReadAndDecode(string path, int maxBytes, bool checksum, Decoder decode, string? restore)
    {
        byte[]? buffer = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = file.Length;
            if (length > maxBytes)
                return $"the file holds {length} bytes, more than the limit of {maxBytes}";
            buffer = ArrayPool<byte>.Shared.Rent((int)length);
            int read = 0;
            for (int n; read < length && (n = file.Read(buffer, read, (int)length - read)) > 0;)
                read += n;
            var whole = new ArraySegment<byte>(buffer, 0, read);
            string? error = Decode(whole, checksum, decode);
            if (error is null && restore is not null && !AtomicFile.TryWrite(restore, whole, out string? why))
                Log.Warning($"Could not put {path} back as {restore}: {why}");
            return error;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            if (buffer is not null)
                ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // Takes the checksum trailer off the data when it ends with one, checking it; the reason when it does not match.
    // Data without a trailer (an older build's) are left whole: their decoder refuses anything after their end.
    private static string? Unwrap(ref ArraySegment<byte> data)
    {
        ReadOnlySpan<byte> bytes = data;
        if (bytes.Length < TrailerSize)
            return null;
        ReadOnlySpan<byte> trailer = bytes[^TrailerSize..];
        if (!trailer.StartsWith(TrailerMark) || BinaryPrimitives.ReadInt32LittleEndian(trailer[4..]) != bytes.Length - TrailerSize)
            return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer[8..]) != Crc32.Of(bytes[..^TrailerSize]))
            return "the checksum does not match: the file is damaged";
        data = data.Slice(0, bytes.Length - TrailerSize);
        return null;
    }

    // Moves a damaged file to "<path>.bad", after moving an older one there on; one that cannot be moved is kept in
    // place and never written over in this run.
    private static void SetAside(string path)
    {
        string aside = path + DamagedSuffix;
        try
        {
            MakeRoom(aside);
            MoveFile(path, aside);
            AtomicFile.FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
            Log.Warning($"Moved the damaged file to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s_kept.Add(path);
            Log.Error($"Could not move the damaged file {path} aside: {e.Message}; it is kept, and this run will not write over it");
        }
    }

    // Moves a file at `target` on to the first free "target.N".
    private static void MakeRoom(string target)
    {
        if (!Path.Exists(target))
            return;
        string older = target;
        for (int n = 1; Path.Exists(older); n++)
            older = target + "." + n.ToString(CultureInfo.InvariantCulture);
        MoveFile(target, older);
    }
}

/// <summary>What <see cref="StoreFile.Read"/> found.</summary>
public enum StoreFileRead
{
    /// <summary>No store file.</summary>
    Missing,

    /// <summary>The current generation was read.</summary>
    Current,

    /// <summary>The current generation was damaged (and set aside); the previous one was read and put in its place.</summary>
    Previous,

    /// <summary>There was a file, but no good generation (every damaged one was set aside).</summary>
    Damaged,
}
