using Content.Scenes;
using Engine;
using Game.Farm.Core;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Tests.Engine.Core;

namespace Tests.Game.Farm.UI;

/// <summary>The game as it ships, booted into its game scene on the second level (an open farm with the starting tools).</summary>
public abstract class FarmGameTest : EngineTest
{
    protected FarmGameTest() : this(2)
    {
    }

    /// <summary>The game booted on level <paramref name="level"/> (1 is the tutorial).</summary>
    protected FarmGameTest(int level)
    {
        PlayerData.Unload();
        Content.GameContent.RegisterAll();
        SceneList.Register();
        Preferences.SetInt("GlobalPlayerPrefsInt_CURRENT_LEVEL", level);
        Host.Load(SceneIndex.Boot);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null, 400));
        Host.StepSeconds(0.5f);
    }

    public override void Dispose()
    {
        PlayerData.Unload();
        base.Dispose();
    }
}
