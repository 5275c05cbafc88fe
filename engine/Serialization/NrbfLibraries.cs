namespace Engine.Serialization;

/// <summary>
/// Library (assembly) names written into binary object-graph files. Files depend on these
/// strings: changing one makes older readers see a different library, so they stay fixed.
/// The reader accepts any library name; only the writer uses these.
/// </summary>
public static class NrbfLibraries
{
    /// <summary>The one library that holds every game record class in our files.</summary>
    public const string Game = "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The runtime's core library as named inside assembly-qualified type names (generic
    /// arguments of dictionaries, comparers and pairs). System classes themselves carry no
    /// library record.
    /// </summary>
    public const string System = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
}
