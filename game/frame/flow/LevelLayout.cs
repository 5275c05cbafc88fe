using Engine;

namespace Game.Frame.Flow;

/// <summary>
/// A level template described as data: the level's root with its <see cref="Level"/> component and spawn point,
/// and the templates placed on it with their settings. The data files register it as a template under its own
/// path (the level list names it by that path); the root takes the asset's name. The root, its components and its
/// spawn point are built at once; the placed templates when the level is first instantiated (or its template is
/// asked for whole).
/// </summary>
public class LevelLayout : DataAsset, IDataTemplate
{
    /// <summary>Where the player starts, relative to the level's root.</summary>
    public Vector3 spawn_point;

    /// <summary>Field values for the root's components ("Level": its designer fields).</summary>
    public ComponentSettings settings = ComponentSettings.None;

    /// <summary>The templates that make up the level, in creation order.</summary>
    public PlacedTemplate[] objects = [];

    public GameObject BuildTemplate()
    {
        var root = new GameObject(Name);
        var level = root.AddComponent<Level>();
        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.SetParent(root.Transform, false);
        spawn.Transform.LocalPosition = spawn_point;
        level.spawnPoint = spawn.Transform;
        settings.ApplyTo(root);
        // the placed objects are built when the level is first instantiated: the level list names every level, and
        // a run builds only those it plays
        Templates.BuildRestLater(root, () =>
        {
            foreach (PlacedTemplate placed in objects)
                placed.Place(root.Transform);
        });
        return root;
    }
}
