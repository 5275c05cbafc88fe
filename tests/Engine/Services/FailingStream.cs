/*
 * Passes writes on to an inner stream until a byte budget is used up and then throws an
 * IOException, so that tests can make a save fail partway through.
 */
namespace Tests.Engine.Services;

/// <summary>A disk that fills up after a number of bytes.</summary>
internal sealed class FailingStream(Stream inner, int failAfter, bool diskFull = false) : Stream
{
    private int _written;
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    /// <summary>
    /// Writes the part that still fits before throwing, so the inner stream is left with a
    /// truncated result. With failAfter 10 and 8 bytes written, a write of 5 stores 2 and throws; a
    /// write of 2 fills the budget exactly and succeeds.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count)
    {
        int room = System.Math.Max(0, failAfter - _written);
        inner.Write(buffer, offset, System.Math.Min(room, count));
        _written += System.Math.Min(room, count);
        if (count > room) throw diskFull ? DiskFull() : new IOException("No space left on device");
    }

    /// <summary>What the file system throws when the disk is full (ENOSPC; ERROR_DISK_FULL on Windows).</summary>
    public static IOException DiskFull() => new("No space left on device", OperatingSystem.IsWindows() ? unchecked((int)0x80070070) : 28);
}
