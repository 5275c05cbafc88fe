/*
 * Covers the asset registry: lookup by path, folder and type, sharing of loaded instances, and the
 * reset between two engine runs. Tests register factories or ready instances under one root
 * folder, load them, and read the counters that BaseAsset keeps in its load and reset hooks. The
 * registry is static, so Dispose removes that root folder again. Creating another HeadlessHost is
 * what triggers the engine reset.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Services;

public class ResourcesTests : EngineTest
{
    private const string Root = "ResourcesTests";

    /// <summary>
    /// Counts its hook calls so that tests can see how often the registry loaded or reset it. The
    /// reset clears the listeners but leaves designerValue and the counters alone, so the counts
    /// add up across runs.
    /// </summary>
    public class BaseAsset : DataAsset
    {
        public int designerValue = 3;
        public int loadedCount;
        public int resetCount;
        public List<string> runtimeListeners = new();

        protected override void OnLoaded() => loadedCount++;

        protected override void ResetRuntimeState()
        {
            resetCount++;
            runtimeListeners.Clear();
        }
    }

    public class DerivedAsset : BaseAsset { }

    public class OtherAsset : DataAsset { }

    public sealed class SelfReferencing : DataAsset
    {
        public SelfReferencing? other;
    }

    public override void Dispose()
    {
        // Registrations would otherwise outlive the test and show up in the folder listings of the
        // next one.
        Resources.UnregisterFolder(Root);
        base.Dispose();
    }

    [Fact]
    public void LoadAllFindsTheTypeAndItsSubclassesUnderAFolderInRegistrationOrder()
    {
        Resources.Register($"{Root}/Flags/A", () => new BaseAsset());
        Resources.Register($"{Root}/Flags/Sub/B", () => new DerivedAsset());
        Resources.Register($"{Root}/Flags/C", () => new OtherAsset());
        Resources.Register<BaseAsset>($"{Root}/Flags/E", () => new DerivedAsset()); // declared as the base type
        Resources.Register($"{Root}/FlagsMore/D", () => new DerivedAsset());
        Resources.Register($"{Root}/Elsewhere/F", () => new DerivedAsset());

        // C is no BaseAsset and is left out. E is included by its real type, and D is not, because
        // "FlagsMore" only shares a prefix with the folder "Flags".
        Assert.Equal(["A", "B", "E"], Names(Resources.LoadAll<BaseAsset>($"{Root}/Flags")));
        // A trailing slash makes no difference, and E counts as a DerivedAsset although it was
        // registered as the base type.
        Assert.Equal(["B", "E"], Names(Resources.LoadAll<DerivedAsset>($"{Root}/Flags/")));
        // Backslashes are accepted as separators.
        Assert.Equal(["B"], Names(Resources.LoadAll<BaseAsset>($"{Root}\\Flags\\Sub")));
        // A path that names an asset itself, not a folder, yields that asset.
        Assert.Equal(["C"], Names(Resources.LoadAll<OtherAsset>($"{Root}/Flags/C")));
        Assert.Equal(["A", "B", "C", "E"], Names(Resources.LoadAll<DataAsset>($"{Root}/Flags")));
        Assert.Equal(["A", "B", "E", "D", "F"], Names(Resources.LoadAll<BaseAsset>(Root)));
        // The empty path searches the whole registry, which may hold assets from elsewhere, so
        // only the presence of F is checked.
        Assert.Contains(Resources.LoadAll<DerivedAsset>(""), a => a.Name == "F");
        Assert.Empty(Resources.LoadAll<BaseAsset>($"{Root}/Nothing"));

        // the same folders asked again after the registrations changed
        Resources.Register($"{Root}/Flags/G", () => new BaseAsset());
        Resources.Unregister($"{Root}/Flags/A");
        Resources.Register($"{Root}/Flags/E", () => new OtherAsset()); // replaced by a kind that is no BaseAsset
        // Earlier results for the same folder must not be reused: A is gone, G is new, and E now
        // has a type that does not match.
        Assert.Equal(["B", "G"], Names(Resources.LoadAll<BaseAsset>($"{Root}/Flags")));
        Resources.UnregisterFolder($"{Root}/Flags/Sub");
        Assert.Equal(["G"], Names(Resources.LoadAll<BaseAsset>($"{Root}/Flags")));
        Assert.Empty(Errors);
    }

    [Fact]
    public void LoadReturnsOneSharedInstanceNamedAfterItsPathAndLoadedOnce()
    {
        Resources.Register($"{Root}/Settings/CurrentLevel", () => new BaseAsset { designerValue = 8 });

        var a = Resources.Load<BaseAsset>($"{Root}/Settings/CurrentLevel");
        var b = Resources.LoadAll<BaseAsset>($"{Root}/Settings")[0];

        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal("CurrentLevel", a!.Name);
        Assert.Equal(8, a.designerValue);
        // Both lookups together ran the load hook once.
        Assert.Equal(1, a.loadedCount);
        Assert.Contains(a, Resources.FindLoaded<BaseAsset>());
    }

    [Fact]
    public void MissesReturnNullAndAreLoggedOnlyWhenTheCallerAsks()
    {
        Resources.Register($"{Root}/Thing", () => new OtherAsset());

        Assert.Null(Resources.Load<BaseAsset>($"{Root}/Missing"));
        // A wrong type counts as a miss and returns null instead of throwing.
        Assert.Null(Resources.Load<BaseAsset>($"{Root}/Thing")); // another type
        Assert.Empty(Errors);

        Assert.Null(Resources.Load<BaseAsset>($"{Root}/Missing", logIfMissing: true));
        Assert.Null(Resources.Load<BaseAsset>($"{Root}/Thing", logIfMissing: true));
        Assert.Equal(2, Errors.Count());
        Assert.Contains(Errors, e => e.Contains("Missing"));
        // For a type mismatch the error names the type that was actually found.
        Assert.Contains(Errors, e => e.Contains("OtherAsset"));
    }

    [Fact]
    public void AnEngineResetGivesTheNextRunCleanAssets()
    {
        var kept = new BaseAsset();
        Resources.Register($"{Root}/Kept", kept);
        Resources.Register($"{Root}/Built", () => new BaseAsset());
        var built = Resources.Load<BaseAsset>($"{Root}/Built")!;
        Resources.Load<BaseAsset>($"{Root}/Kept")!.runtimeListeners.Add("listener");
        built.runtimeListeners.Add("listener");
        built.designerValue = 99; // changed at run time
        var loose = new BaseAsset();
        // This asset has no registry path; it becomes known to the engine only by being loaded.
        loose.EnsureLoaded();

        // Starting a second host resets the engine, which ends the first run for all three assets.
        using var next = new HeadlessHost(Host.DataDirectory);

        // a factory asset is built anew; the old instance reads as destroyed
        var rebuilt = Resources.Load<BaseAsset>($"{Root}/Built")!;
        Assert.NotSame(built, rebuilt);
        // The object converts to false once destroyed, although the C# reference itself is not
        // null.
        Assert.False(built);
        Assert.Equal(1, built.resetCount);
        Assert.Empty(built.runtimeListeners);
        // The factory runs again, so the run-time change to 99 is lost and the initial 3 is back.
        Assert.Equal(3, rebuilt.designerValue);

        // an instance registration stays, is reset and loads again
        Assert.Same(kept, Resources.Load<BaseAsset>($"{Root}/Kept"));
        Assert.Equal(1, kept.resetCount);
        Assert.Empty(kept.runtimeListeners);
        // One load happened before the reset and one after it, on the same instance.
        Assert.Equal(2, kept.loadedCount);

        // an asset loaded outside the registry is reset too
        Assert.Equal(1, loose.resetCount);
        Assert.False(loose.IsLoaded);
    }

    [Fact]
    public void AFactoryThatLoadsItselfFailsWithAnErrorInsteadOfRecursing()
    {
        // The factory asks for its own path while it is still running. That inner load returns
        // null and logs an error, so the outer load can finish with other left null.
        Resources.Register($"{Root}/Loop", () => new SelfReferencing { other = Resources.Load<SelfReferencing>($"{Root}/Loop") });

        var asset = Resources.Load<SelfReferencing>($"{Root}/Loop");

        Assert.NotNull(asset);
        Assert.Null(asset!.other);
        Assert.Contains(Errors, e => e.Contains("refers back to itself"));
    }

    /// <summary>
    /// An asset's name is the last part of its path, so comparing names checks both which assets
    /// were found and their order.
    /// </summary>
    private static string[] Names<T>(T[] assets) where T : EngineObject => Array.ConvertAll(assets, a => a.Name);
}
