using Engine;
using Game.Farm.Core;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Tests.Engine.Core;

namespace Tests.Game.Farm.Scenery;

/// <summary>Starts the game from its boot scene at a level of the level list and runs until that level is played.</summary>
internal static class FarmLevelBoot
{
    public static void BootToLevel(HeadlessHost host, int level, int settle_frames)
    {
        PlayerData.Unload(); // the farm of the host's fresh data directory, never one an earlier test left loaded
        Preferences.SetInt("GlobalPlayerPrefsInt_CURRENT_LEVEL", level);
        host.Load(SceneIndex.Boot);
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null, 400));
        host.Step(2); // the first regular level's one-time reset of the saved farm reloads the scene once
        Assert.True(host.StepUntil(() => GameManager.instance != null, 10));
        host.Step(settle_frames);
    }
}
