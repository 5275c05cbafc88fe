using System.Globalization;
using Game.Frame.Debugging;
using Game.Frame.Util;

namespace Game.Frame.Sdk;

/// <summary>
/// The cache directory of the cross-promotion client under the application's temporary cache directory.
/// Every operation reports a failure through the log (tag "CacheManager") instead of throwing.
/// </summary>
public static class CacheManager
{
    public const string CacheDirectoryName = "CorvaneAds";
    private const string Tag = "CacheManager";

    public static string Path => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/", Application.TemporaryCachePath, CacheDirectoryName);

    public static void CreateCacheIfNoExist()
    {
        try
        {
            CreateDirectoriesIfNoExist(Path);
        }
        catch (Exception e)
        {
            CvLog.LogE(Tag, e.Message);
        }
    }

    /// <summary>Creates the directory part of each path when missing; an empty directory part throws "Wrong Directory Name".</summary>
    public static void CreateDirectoriesIfNoExist(params string[] paths)
    {
        foreach (string path in paths)
        {
            string? directory = System.IO.Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(directory))
                throw new ArgumentException("Wrong Directory Name");
            if (!Directory.Exists(directory))
                Directory.CreateDirectory(directory);
        }
    }

    /// <summary>Writes the bytes to the cache file, replacing it through a temporary file.</summary>
    public static void WriteFile(string fileName, byte[] bytes)
    {
        try
        {
            string target = Path + fileName;
            CreateDirectoriesIfNoExist(target);
            AtomicFile.Write(target, bytes);
        }
        catch (Exception e)
        {
            CvLog.LogE(Tag, e.Message);
        }
    }

    public static string[] GetAllFilesFromCache()
    {
        try
        {
            return Directory.GetFiles(Path, "*.*", SearchOption.AllDirectories);
        }
        catch (Exception)
        {
            return Array.Empty<string>();
        }
    }

    public static bool IsFileExist(string fileName)
    {
        try
        {
            return File.Exists(Path + fileName);
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static void DeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e)
        {
            CvLog.LogW(Tag, "Deleting file failed " + e.Message);
        }
    }

    /// <summary>Whether both paths name the same file within the same directory name.</summary>
    public static bool CompareTwoFilesName(string a, string b)
    {
        try
        {
            return Key(a) == Key(b);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>The name of the directory that contains the path.</summary>
    public static string GetCurrentDirectory(string path) =>
        System.IO.Path.GetFileName(System.IO.Path.GetDirectoryName(path) ?? "") ?? "";

    private static string Key(string path) => GetCurrentDirectory(path) + System.IO.Path.GetFileName(path);
}
