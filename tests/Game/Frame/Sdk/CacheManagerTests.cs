/*
 * Runs CacheManager against the real file system: it creates the cache directory, then writes,
 * lists, compares and deletes a file in it. The directory must be created before the first write.
 */
using Game.Frame.Sdk;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sdk;

public class CacheManagerTests : EngineTest
{
    [Fact]
    public void FilesAreWrittenListedComparedAndDeletedInsideTheCacheDirectory()
    {
        CacheManager.CreateCacheIfNoExist();
        Assert.True(Directory.Exists(CacheManager.Path));
        Assert.EndsWith("/CorvaneAds/", CacheManager.Path);

        CacheManager.WriteFile("promo.mp4", [1, 2, 3]);
        CacheManager.WriteFile("promo.mp4", [4]);
        Assert.True(CacheManager.IsFileExist("promo.mp4"));
        string file = Assert.Single(CacheManager.GetAllFilesFromCache());
        // The second write replaces the whole file, so one byte remains of the earlier three.
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(file));

        // The comparison covers the parent directory and the file name but not the path above
        // them, so a different root still matches.
        Assert.True(CacheManager.CompareTwoFilesName(file, "/elsewhere/CorvaneAds/promo.mp4"));
        Assert.False(CacheManager.CompareTwoFilesName(file, "/elsewhere/Other/promo.mp4"));

        CacheManager.DeleteFile(file);
        Assert.False(CacheManager.IsFileExist("promo.mp4"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void APathWithoutDirectoryIsRefused()
    {
        var e = Assert.Throws<ArgumentException>(() => CacheManager.CreateDirectoriesIfNoExist("file.txt"));
        Assert.Equal("Wrong Directory Name", e.Message);
    }
}
