/*
 * Runs one theory over two placeholder components: each is put in a scene with build index 7, and
 * the scene with index 0 must become active within the limit of 5 given to StepUntil.
 */
using Engine;
using Game.Leftovers.Tools;
using Tests.Engine.Core;

namespace Tests.Game.Leftovers.Tools;

public class PlaceholderSceneTests : EngineTest
{
    [Theory]
    [InlineData(typeof(FakeScene))]
    [InlineData(typeof(EmptySceneScript))]
    public void APlaceholderScene_SendsTheApplicationBackToTheBootScene(Type component)
    {
        SceneRegistry.Register(0, "Boot", _ => new GameObject("Boot"));
        SceneRegistry.Register(7, "Placeholder", _ => new GameObject("Placeholder").AddComponent(component));
        Host.Load(7);

        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 0, 5));
    }
}
