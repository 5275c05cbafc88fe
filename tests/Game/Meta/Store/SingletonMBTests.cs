/*
 * Checks how SingletonMB finds its instance, keeps it and lets it go. A lookup searches the active
 * objects, warns if it meets several and stores one, which later lookups return until it is
 * destroyed. Manager is a minimal subclass whose counter shows how often the destroy hook ran.
 */
using Engine;
using Game.Meta.Store;
using Tests.Engine.Core;

namespace Tests.Game.Meta.Store;

public class SingletonMBTests : EngineTest
{
    private const string Warning = "There is more than one manager of this type in this scene : ";

    public sealed class Manager : SingletonMB<Manager>
    {
        public int destroyedHooks;

        protected override void OnDestroySpecific() => destroyedHooks++;
    }

    private IEnumerable<string> Warnings => Logged.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    [Fact]
    public void WithNoInstance_ReturnsNull_Silently()
    {
        Assert.Null(Manager.Instance);
        Assert.Empty(Logged);
    }

    [Fact]
    public void TwoInstances_WarnOnce_ThenTheStoredOneIsReturned_UntilDestroyed()
    {
        Manager first = new GameObject("a").AddComponent<Manager>();
        Manager second = new GameObject("b").AddComponent<Manager>();

        Assert.Same(first, Manager.Instance);
        // The second read takes the stored instance without a new search, so the warning is not
        // repeated.
        Assert.Same(first, Manager.Instance);
        Assert.Equal(new[] { Warning + nameof(Manager) }, Warnings);

        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Equal(1, first.destroyedHooks);
        // The destroyed instance is forgotten and a new search finds only the second one, hence no
        // further warning.
        Assert.Same(second, Manager.Instance);
        Assert.Single(Warnings);
    }

    [Fact]
    public void AfterASceneChange_TheNewScenesInstanceIsFound()
    {
        SceneRegistry.Register(3, "Game", _ => new GameObject("manager", typeof(Manager)));
        Host.Load(3);
        Manager old = Manager.Instance!;

        // Loading the same scene again destroys the old manager and builds another.
        Host.Load(3);

        Assert.NotNull(Manager.Instance);
        Assert.NotSame(old, Manager.Instance);
        Assert.Equal(1, old.destroyedHooks);
    }

    [Fact]
    public void InactiveObjects_AreNotFound_AndSetActiveTogglesTheObject()
    {
        Manager manager = new GameObject("m").AddComponent<Manager>();
        manager.SetActive(false);
        Assert.Null(Manager.Instance);

        manager.SetActive(true);
        Assert.Same(manager, Manager.Instance);
    }
}
