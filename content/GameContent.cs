using Engine;

namespace Content;

/// <summary>
/// Registers every scene, template and data asset of the game with the engine, then checks the data files'
/// references (an asset whose reference names nothing is logged and left out).
/// </summary>
public static class GameContent
{
    private static bool s_registered;

    /// <summary>Registers the game's content once per process.</summary>
    public static void RegisterAll()
    {
        if (s_registered) return;
        s_registered = true;
        // the drawing store's record, known before any scene reads the per-key store
        Game.Geometry.Drawing.DrawingBinaryPref.RegisterWithStore();
        Frame.FrameAssets.Register();
        Leftovers.LeftoversContent.Register();
        Scenes.SceneList.Register();
        Farm.FarmContent.Register();
        DataFiles.CheckReferences();
    }
}
