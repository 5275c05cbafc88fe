/*
 * Boots the content's boot scene frame by frame and checks its timing, the services it starts and
 * the objects it leaves behind. The constructor registers the scenes, and Boot loads scene 0 and
 * steps until scene 2 is active; most checks start from there. Much of the state is static, such
 * as the singleton instances and the persistent scene, so settings that the boot reads, like
 * reachability or the device flag, must be in place before it runs.
 */
using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Flow;
using Game.Frame.Sdk;
using Game.Frame.Values;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Boot;

/// <summary>The boot scene of the content, run on the manual clock.</summary>
public class BootTests : EngineTest
{
    public BootTests()
    {
        // Only the boot scene has real content here. The others hold a single named object, so the
        // service and overlay objects found later can only come from the boot.
        FrameAssets.Register();
        SceneRegistry.Register(SceneIndex.Boot, "Boot", BootScene.Build);
        SceneRegistry.Register(SceneIndex.Menu, "Menu", _ => new GameObject("Menu"));
        SceneRegistry.Register(SceneIndex.Game, "Game", _ => new GameObject("Game"));
        SceneRegistry.Register(4, "Further", _ => new GameObject("Further"));
    }

    /// <summary>
    /// The instance is missing until the boot creates it, and this is polled from the first frames
    /// on, hence the null check before the flag.
    /// </summary>
    private static bool SequenceBuilt => LevelManager.instance != null && LevelManager.instance.isInit;

    /// <summary>Boots and returns the unscaled times from the handler's start to the cohort update and on to scene 2.</summary>
    private (float wait, float handOver) Boot()
    {
        Host.Load(0);
        // The waits follow the boot's own order: test handler, level manager, then scene 2. Each
        // has a limit, so a boot that stalls fails at the stage where it stopped.
        Assert.True(Host.StepUntil(() => ABTestHandlerInterface.isInit, 10));
        // Unscaled time keeps the measured spans independent of the time scale.
        float initialised = Time.UnscaledTimeSinceStart;
        Assert.True(Host.StepUntil(() => SequenceBuilt, 200));
        float updated = Time.UnscaledTimeSinceStart;
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 2, 60));
        return (updated - initialised, Time.UnscaledTimeSinceStart - updated);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.5f)]
    public void TheBootWaitsJustOverItsFixedTimeThenHandsOverToTheMenu(bool online, float fixedWait)
    {
        // Must come before the boot, which waits 1 second when online and 0.5 when offline.
        Reachability.SetReachable(online);

        (float wait, float handOver) = Boot();

        // Conditions are seen only once per frame, so a wait may be noticed a little late. With a
        // frame of 0.02 s, for instance, the online wait may lie between 1 and 1.06 s and the
        // hand-over between 0.05 and 0.11 s.
        float frame = Host.FrameDelta;
        Assert.InRange(wait, fixedWait, fixedWait + 3 * frame);
        Assert.InRange(handOver, 0.05f, 0.05f + 3 * frame);
    }

    [Fact]
    public void ATimeScaleOfZeroDoesNotStallTheBoot()
    {
        Host.Load(0);
        Time.TimeScale = 0f;

        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 2, 200));
    }

    [Fact]
    public void TheBootObjectsSurviveAndTheFirstLaunchStoresACohortAndDayZero()
    {
        Boot();
        // A further scene change after the menu, so the objects below must have outlived more than
        // the hand-over itself.
        Host.Load(3);

        foreach (string name in new[] { SO.ObjectName, BootScene.SdkObjectName, BootScene.AbTestHandlerObjectName, CvBrineAdsManager.ObjectName,
                     BootScene.FadeManagerObjectName, BootScene.SoundManagerObjectName, BootScene.LogoObjectName, SO.AppRaterObjectName })
        {
            GameObject? found = GameObject.Find(name);
            Assert.True(found != null, name + " is gone");
            Assert.Equal(EngineCore.PersistentScene, found!.Scene);
        }
        Assert.True(CvBrine.isInit);
        // The cohort is drawn from a list, so the test asks for membership and not for a
        // particular one.
        Assert.Contains(ABTestHandlerInterface.GetPlayerTestGroup(), FrameAssets.Cohorts);
        // Exactly one day-zero event may be recorded, even though more scenes were loaded after
        // the boot.
        Assert.Single(ServiceJournal.Of(AnalyticsSdk.Service, "design D0"));
        Assert.True(PublisherSdk.IsInitialized);
        Assert.Equal("en", Localization.LanguageCode);
        Assert.Equal(0.1f, Physics.SleepThreshold);
        Assert.NotNull(RatingPrompt.Settings);
        CvBrineSettings settings = CvBrineSettings.instance!;
        Assert.All(new[] { settings.gameKey_Android, settings.secretKey_Android, settings.gameKey_iOS, settings.secretKey_iOS,
            settings.attributionKey_Android, settings.attributionKey_iOS, settings.iOS_appId, settings.appStoreAccountId }, Assert.Empty);
        Assert.Equal(FrameAssets.TutorialLevelTemplate, LevelManager.instance!.GetLevel(1, "")!.GameObject.Name);
        Assert.Equal(FrameAssets.FarmLevelTemplate, LevelManager.instance.GetLevel(2, "")!.GameObject.Name);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheBootBuildsOnlyTheRootsOfTheListedLevels_AndALevelIsBuiltWholeWhenPlayed()
    {
        Boot();
        // Tutorial levels are put first, which makes the first entry the one whose tutorial mark
        // is checked below.
        LevelInterface[] listed = LevelManager.instance!._tutoLevels.Concat(LevelManager.instance._levels).ToArray();
        Assert.Equal(3, listed.Length);
        Assert.All(listed, level => Assert.True(Templates.IsPartlyBuilt(level.GameObject), level.GameObject.Name));
        Assert.True(listed[0].isTutoLevel); // the list's marks are on the roots already

        GameObject farm = LevelManager.instance.GetLevel(2, "")!.GameObject;
        // Instantiating a partly built template completes the template itself as well as the copy.
        // Afterwards both have the same children, and the other listed levels must still be bare
        // roots.
        GameObject played = GameObject.Instantiate(farm);

        Assert.False(Templates.IsPartlyBuilt(farm));
        Assert.Equal(farm.Transform.ChildCount, played.Transform.ChildCount);
        Assert.True(farm.Transform.ChildCount > 10);
        Assert.All(listed.Where(level => level.GameObject != farm), level => Assert.True(Templates.IsPartlyBuilt(level.GameObject)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheLogoOverlayShowsAndFadesOnlyOnFurtherGameScenes()
    {
        Boot();
        var overlay = GameObject.Find(BootScene.LogoObjectName)!.GetComponent<LoadingLogoMuskwa>()!;
        CanvasGroup group = overlay.canvasGroup!;

        Host.Load(3);
        Assert.False(group.GameObject.ActiveSelf);

        // Scene 3 leaves the overlay hidden, while scene 4 shows it. The alpha has a range because
        // the fade may already have begun during the load.
        Host.Load(4);
        Assert.True(group.GameObject.ActiveSelf);
        Assert.InRange(group.Alpha, 0.85f, 1f);
        Host.StepSeconds(0.15f);
        Host.Load(4);                        // a new change restarts from full opacity
        Assert.InRange(group.Alpha, 0.85f, 1f);
        // The fade has to end within 0.35 s of the second load, and it finishes by deactivating
        // the group as well as clearing its alpha.
        Host.StepSeconds(0.35f);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void AfterEveryObjectIsDestroyedLoadingSceneZeroBootsAgain()
    {
        Boot();
        SO first = GameObject.Find(SO.ObjectName)!.GetComponent<SO>()!;

        // The persistent scene is added to the list because the boot's objects live there and
        // loading a scene does not remove them. The scenes are copied to an array before their
        // objects are destroyed.
        foreach (Scene scene in SceneManager.LoadedScenes.Append(EngineCore.PersistentScene).ToArray())
            foreach (GameObject root in scene.GetRootGameObjects())
                EngineObject.Destroy(root);
        // Destruction is carried out during the step, and only then is the service's static flag
        // expected to be down, which lets the next boot start afresh.
        Host.Step();
        Assert.False(CvBrine.isInit);

        Host.Load(0);
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == 2, 200));
        SO second = GameObject.Find(SO.ObjectName)!.GetComponent<SO>()!;
        // A different instance proves that the second boot built its objects anew and did not pick
        // up the old ones.
        Assert.NotSame(first, second);
        Assert.True(CvBrine.isInit);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boot_TellsTheOldDeviceFlagAndItsFrameRateFromTheDisplayMetricsAndKeepsItThroughTheMenuLoad(bool old)
    {
        DisplayMetrics.IsOldDevice = old;

        // Returns only once scene 2 is active, so the flag and the frame rate, 30 for an old
        // device and 60 otherwise, are read after the menu load.
        Boot();

        Assert.Equal(old, Resources.Load<GlobalBool>(FlowAssets.IsOldDevicePath)!.value);
        Assert.Equal(old ? 30 : 60, Application.TargetFrameRate);
    }

    [Fact]
    public void NoInternetCanvas_StartsHiddenAndShowsTheCheckersMessage()
    {
        Boot();
        CvInternetChecker checker = CvInternetChecker.instance!;
        Assert.False(checker.canvasGO!.ActiveSelf);
        Assert.Equal(NoInternetCanvas.DefaultMessage, checker.text!.Text);

        checker.UpdateTextInfo("Check your connection");
        // The canvas needs a frame to be drawn before the draw list can be searched for a text
        // that covers the given point.
        Host.Step();
        Assert.True(checker.canvasGO.ActiveInHierarchy);
        Assert.Contains(UIDrawList.Current.Items, item => item.Kind == UIDrawKind.Text && item.ScreenRect.Contains(new Vector2(270f, 480f)));

        // Hides the canvas at once, with no step in between.
        checker.OnRaceStarted();
        Assert.False(checker.canvasGO.ActiveSelf);
    }
}
