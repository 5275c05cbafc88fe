using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// Mesh builders kept for the level's scenery meshes. A builder grows its lists as it goes, and the scenery's large
/// meshes (the meadow, the merged cells) went through several larger copies of each on the large-object heap,
/// whose budget then called collections of the whole heap during the level's first load; a builder taken from here
/// keeps the room a larger mesh made. Take one, make the mesh, give it back; a build inside a build takes another.
/// Main thread only.
/// </summary>
internal static class SpareMeshBuilders
{
    private static readonly Stack<MeshBuilder> s_spare = new();

    public static MeshBuilder Take()
    {
        if (!s_spare.TryPop(out MeshBuilder? builder))
            return new MeshBuilder();
        builder.Clear();
        builder.CurrentColor = Color.white;
        return builder;
    }

    public static void Give(MeshBuilder builder) => s_spare.Push(builder);
}
