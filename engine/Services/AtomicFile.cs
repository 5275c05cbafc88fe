using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Replaces a file's contents so that a crash or a power loss leaves either the old contents or the new ones, never
/// half a file: the bytes go to a temporary file beside the target ("&lt;path&gt;.tmp"), are flushed to the disk,
/// the temporary file is renamed over the target and the directory is flushed so the rename itself is on the disk.
/// Every writer of saved data goes through here.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file beside the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Test seam: called with the directory after each directory flush.</summary>
    internal static Action<string>? DirectoryFlushed;

    /// <summary>The temporary file that <see cref="Write(string, ReadOnlySpan{byte}, Func{Stream, Stream}?)"/> uses for <paramref name="path"/>.</summary>
    public static string TempPath(string path) => path + TempSuffix;

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new contents of <paramref name="path"/>. Throws what the file system
    /// throws; the old file is then as it was and the temporary file is removed (when it can be).
    /// </summary>
    /// <param name="wrap">Wraps the stream the bytes are written through (tests simulate a failing disk with it).</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream>? wrap = null) =>
        Write(path, bytes, default, null, wrap);

    /// <summary>
    /// Writes <paramref name="bytes"/> followed by <paramref name="trailer"/> as the new contents of
    /// <paramref name="path"/>. With <paramref name="previous"/>, the old contents stay there (a hard link where the
    /// file system has them, so nothing is copied) and <paramref name="path"/> is never missing: the new file is
    /// renamed over it. Throws what the file system throws; the old file is then as it was (the previous one may be
    /// gone) and the temporary file is removed (when it can be).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> trailer, string? previous, Func<Stream, Stream>? wrap = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string temp = TempPath(path);
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                Stream stream = wrap?.Invoke(file) ?? file;
                stream.Write(bytes);
                if (!trailer.IsEmpty)
                    stream.Write(trailer);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }
            if (previous is not null && File.Exists(path))
                File.Replace(temp, path, previous, ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    /// <summary>
    /// <see cref="Write(string, ReadOnlySpan{byte}, Func{Stream, Stream}?)"/> that reports a failure instead of
    /// throwing: false with the file system's message in <paramref name="error"/>.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? error, Func<Stream, Stream>? wrap = null)
    {
        try
        {
            Write(path, bytes, wrap);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Asks the system to put the directory's entries (a rename just made in it) on the disk. Where the system has
    /// no such call (Windows keeps its own journal) or the file system refuses it, this does nothing: the rename has
    /// happened either way.
    /// </summary>
    public static void FlushDirectory(string? directory)
    {
        if (string.IsNullOrEmpty(directory) || OperatingSystem.IsWindows())
            return;
        try
        {
            int fd = Native.open(directory, 0); // O_RDONLY: enough to flush a directory
            if (fd < 0)
                return;
            Native.fsync(fd);
            Native.close(fd);
            DirectoryFlushed?.Invoke(directory);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: nothing more can be done than the rename.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file.
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
