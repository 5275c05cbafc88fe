/*
 * Checks which folder PathUtil picks for documents, cached files, streaming assets and the game
 * itself, and how file names are joined to it. The functions without a player argument go by the
 * running Application, while DocumentFolder, TemporaryCacheFolder and ApplicationFolder take the
 * player, so several platforms can be tested on one machine. Application's paths are static and
 * are set before the lookup that reads them.
 */
using Engine;
using Game.Geometry.Util;
using Tests.Engine.Core;
using static Game.Geometry.Util.PathUtil;

namespace Tests.Game.Geometry;

public class PathUtilTests : EngineTest
{
    [Fact]
    public void OnThisPlayer_DocumentsGoToTheDataFolder_AndTheGamesFolderIsTheCache()
    {
        Assert.Equal(Application.PersistentDataPath, GetDocumentFolderPath());
        Assert.Equal(Application.PersistentDataPath + "/notes.txt", GetDocumentFilePath("notes.txt"));
        Assert.Equal(Application.TemporaryCachePath, GetTemporaryCacheFolderPath());
        Assert.Equal(GetTemporaryCacheFolderPath(), GetApplicationPath());
        Assert.Equal(Application.TemporaryCachePath + "/save/a.bin", GetApplicationFilePath("save/a.bin"));
    }

    [Fact]
    public void BackslashesInAName_ComeBackAsForwardSlashes()
    {
        Assert.Equal(Application.TemporaryCachePath + "/shots/today/1.png", GetTemporaryCacheFilePath(@"shots\today\1.png"));
        Assert.Equal(Application.StreamingAssetsPath + "/levels/one.json", GetStreamingAssetsFilePath(@"levels\one.json"));
        Assert.Equal(Application.StreamingAssetsPath, GetStreamingAssetsPath());
    }

    /// <summary>
    /// A null stands for the Application's own folder, which is known only at run time and so
    /// cannot be written in an attribute.
    /// </summary>
    [Theory]
    [InlineData(nameof(Player.AuthoringTool), "/work/game/_doc_", "/work/game/_temporaryCachePath_", "/work/game/_temporaryCachePath_")]
    [InlineData(nameof(Player.Windows), "/work/game/Assets", "/work/game/Assets", "/work/game/Assets/../")]
    [InlineData(nameof(Player.MacOS), null, null, "/work/game/Assets/../../")]
    public void TheFolders_FollowThePlayer(string playerName, string? documents, string? cache, string application)
    {
        Player player = Enum.Parse<Player>(playerName);
        Application.DataPath = "/work/game/Assets";

        Assert.Equal(documents ?? Application.PersistentDataPath, DocumentFolder(player));
        Assert.Equal(cache ?? Application.TemporaryCachePath, TemporaryCacheFolder(player));
        // Compared as text: the parent steps stay in the path unresolved, one level up from the
        // data folder on Windows and two on MacOS.
        Assert.Equal(application, ApplicationFolder(player));
    }

    [Fact]
    public void InsideTheAuthoringTool_TheDocumentFolderIsBesideTheProject()
    {
        Application.IsEditor = true;
        Application.DataPath = "/work/game/Assets";

        // The last folder of the data path, Assets, gives way to a sibling, matching the
        // AuthoringTool row above.
        Assert.Equal("/work/game/_doc_/level.txt", GetDocumentFilePath("level.txt"));
    }
}
