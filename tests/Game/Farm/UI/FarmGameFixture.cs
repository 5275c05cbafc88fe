using Content.Scenes;
using Desktop;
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

    /// <summary>Plays an input script's lines from now on, for the given seconds, as the window feeds them.</summary>
    protected void Play(string script, float seconds)
    {
        var player = new InputScriptPlayer(InputScript.Parse(script, new List<string>()));
        float start = Time.UnscaledTimeSinceStart;
        while (Time.UnscaledTimeSinceStart - start < seconds)
        {
            player.Update(Time.UnscaledTimeSinceStart - start, WindowInput.ProjectWorld, Host.Keys);
            Host.Pointer = player.Position;
            Host.PointerDown = player.Down;
            Host.Step();
        }
    }

    public override void Dispose()
    {
        PlayerData.Unload();
        base.Dispose();
    }
}
