using Engine;

namespace Content;

/// <summary>
/// The designer data files: JSON under <c>data/</c> beside the executable, copied there from <c>content/data/</c>
/// by the build, read at start so that a designer can change them without a rebuild. This assembly embeds the
/// shipped copy of each file, which stands in for a file that cannot be read or parsed.
/// </summary>
public static class ContentData
{
    /// <summary>The folder's name, beside the executable and in this assembly's embedded files.</summary>
    public const string FolderName = "data";

    /// <summary>The data folder beside the executable.</summary>
    public static string Directory => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>
    /// Loads the files of one area ("farm", "frame": a subfolder of the data folder, its own subfolders included)
    /// from <paramref name="root"/> (the data folder beside the executable unless given).
    /// </summary>
    public static IReadOnlyList<DataFileAsset> Load(string area, string? root = null) =>
        DataFiles.Load(Path.Combine(root ?? Directory, area), typeof(ContentData).Assembly, FolderName + "/" + area);

    /// <summary>Registers the asset types an area's files may hold, then loads the area's files (<see cref="Load"/>).</summary>
    public static IReadOnlyList<DataFileAsset> LoadArea(string area, IEnumerable<Type> types)
    {
        foreach (Type type in types)
            DataFiles.RegisterType(type);
        return Load(area);
    }
}
