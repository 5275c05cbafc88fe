/*
 * Checks that AtomicFile puts a new file in place whole or leaves the old one as it was, with no
 * temporary file left over in either case.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Services;

public class AtomicFileTests : EngineTest
{
    private string Target => Path.Combine(Host.DataDirectory, "data.bin");

    [Fact]
    public void Write_ReplacesTheFileWhole_LeavesNoTemporaryFile_AndFlushesTheDirectoryAfterTheRename()
    {
        Directory.CreateDirectory(Host.DataDirectory);
        // Longer than the new content, so writing over the old bytes in place would leave a tail.
        File.WriteAllBytes(Target, [9, 9, 9, 9, 9]);
        var flushed = new List<string>();
        AtomicFile.DirectoryFlushed = d => flushed.Add(d);
        try
        {
            AtomicFile.Write(Target, [1, 2]);
        }
        finally
        {
            // The hook is static, so it is cleared even after a failure, or later writes would add
            // to this list.
            AtomicFile.DirectoryFlushed = null;
        }

        Assert.Equal([1, 2], File.ReadAllBytes(Target));
        Assert.False(File.Exists(AtomicFile.TempPath(Target)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal([Path.GetFullPath(Host.DataDirectory)], flushed);
    }

    [Fact]
    public void AFailedWrite_KeepsTheOldFile_RemovesItsTemporaryFile_AndReportsTheReason()
    {
        Directory.CreateDirectory(Host.DataDirectory);
        File.WriteAllBytes(Target, [7]);

        // The stream is set to fail after 100 of 4096 bytes, part-way through the write.
        bool written = AtomicFile.TryWrite(Target, new byte[4096], out string? error, s => new FailingStream(s, failAfter: 100));

        Assert.False(written);
        Assert.Contains("No space left", error);
        Assert.Equal([7], File.ReadAllBytes(Target));
        Assert.False(File.Exists(AtomicFile.TempPath(Target)));
    }
}
