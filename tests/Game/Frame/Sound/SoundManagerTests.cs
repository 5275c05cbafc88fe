/*
 * Tests the sound manager from first launch to playback, together with the buttons and images that
 * depend on its switch. After waking, the manager gives each template in the dictionary a pool,
 * one per frame, then waits briefly before isInit turns true; until then PlayFX returns null.
 * Sounds played are pooled copies of a template, so tests count a pool's active objects to learn
 * what is playing. Most tests begin with ReadyManager, which stores sound as on and steps through
 * the warm-up.
 */
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Pool;
using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Sound;
using Tests.Engine.Core;

namespace Tests.Game.Frame.Sound;

public class SoundManagerTests : EngineTest
{
    private readonly SoundManagerDicoSoundSO _dico = new();
    private readonly CvAudioSource _click, _coin;

    public SoundManagerTests()
    {
        // The order of these entries matters to the warm-up test: click, then an entry without a
        // template, then coin.
        _click = MakeTemplate("Click");
        _coin = MakeTemplate("Coin");
        _dico.dicSound.Add(SoundFX.SOUND_CLICK, _click);
        _dico.dicSound.Add(SoundFX.SOUND_BOOSTER, null); // no template: skipped
        _dico.dicSound.Add(SoundFX.SOUND_COIN, _coin);
        // This flag is static, so it is put back to false for every test; the sound image test
        // relies on that start.
        ABTestHandlerInterface.isInit = false;
    }

    private static CvAudioSource MakeTemplate(string name)
    {
        var go = Templates.Build(() =>
        {
            // The source gets its clip and is linked to CvAudioSource here, so the copies a pool
            // makes from the template carry both.
            var t = new GameObject(name);
            var source = t.AddComponent<AudioSource>();
            source.Clip = AudioSynth.Tone(name, 440f, 2f); // long enough to be playing throughout a test
            t.AddComponent<CvAudioSource>().audioSource = source;
            return t;
        });
        return go.GetComponent<CvAudioSource>()!;
    }

    private SoundManager MakeManager()
    {
        var go = new GameObject("SoundManager");
        // Kept inactive until the dictionary is assigned, so that waking finds it.
        go.SetActive(false);
        var manager = go.AddComponent<SoundManager>();
        manager._soundManagerDicoSoundSO = _dico;
        go.SetActive(true);
        return manager;
    }

    private static void SoundWasTurnedOnBefore()
    {
        // Both keys are needed: without the first-time mark the manager would take this for a
        // first launch and store sound as off.
        Preferences.SetFloat(SoundManager.FirstTimeKey, 1f);
        PlayerPrefsX.SetBool(SoundManager.ButtonSoundKey, true);
    }

    /// <summary>
    /// Counts the active copies, since a returned one stays in allObjects but is inactive. The
    /// template must have its pool already, so call this only after its warm-up step.
    /// </summary>
    private static int Playing(CvAudioSource template) =>
        template.poolInstanceForTemplate!.allObjects.Count(o => o.GameObject.ActiveSelf);

    [Fact]
    public void FirstLaunchStoresSoundOffAndPlaysNothing()
    {
        var manager = MakeManager();
        Assert.False(SoundManager.isActivate);
        Assert.Equal(1f, Preferences.GetFloat(SoundManager.FirstTimeKey));
        Assert.True(Preferences.HasKey(SoundManager.ButtonSoundKey));
        // The fallback is true, so false can only come from the store.
        Assert.False(PlayerPrefsX.GetBool(SoundManager.ButtonSoundKey, true));
        Assert.True(File.Exists(Preferences.FilePath)); // flushed at once

        // Lets the warm-up finish, so the null below is due to the switch being off and not to an
        // early call.
        Host.StepSeconds(1f);
        Assert.True(manager.isInit);
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_CLICK));
        Assert.Equal(0, Playing(_click));
    }

    [Fact]
    public void WarmUpPoolsOneTemplatePerFrameAndSoundIsSilentUntilItEnds()
    {
        // With sound off, PlayFX would return null anyway and the silence during warm-up would
        // prove nothing.
        SoundWasTurnedOnBefore();
        var manager = MakeManager();
        Assert.True(SoundManager.isActivate);
        Assert.Same(manager, SoundManager.instance);
        Assert.True(SoundManager.InstanceEnabled);

        Host.Step(); // starts: the first template gets its pool
        Assert.NotNull(_click.poolInstanceForTemplate);
        Assert.Null(_coin.poolInstanceForTemplate);
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_CLICK));
        Host.Step(); // the empty entry is skipped without a frame of its own
        Assert.NotNull(_coin.poolInstanceForTemplate);

        Host.Step(2);
        Assert.False(manager.isInit); // the 200 ms wait
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_CLICK));
        Host.StepSeconds(0.2f);
        Assert.True(manager.isInit);

        var played = SoundManager.PlayFX(SoundFX.SOUND_CLICK)!;
        Assert.NotNull(played);
        Assert.True(played.audioSource!.IsPlaying);
    }

    private SoundManager ReadyManager()
    {
        SoundWasTurnedOnBefore();
        var manager = MakeManager();
        // Steps until the warm-up and its closing wait are over, giving up at the limit of 100.
        Host.StepUntil(() => manager.isInit, 100);
        return manager;
    }

    [Fact]
    public void UnknownNamesAndEmptyEntriesPlayNothingAndTakeNothing()
    {
        ReadyManager();
        Assert.Null(SoundManager.PlayFX("SOUND_NOT_THERE"));
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_BOOSTER));
        Assert.Null(SoundManager.PlayFX("SOUND_NOT_THERE", 1.5f));
        // The warm-up creates pools but no copies, so an empty list shows that the failed calls
        // took nothing from them.
        Assert.Empty(_click.poolInstanceForTemplate!.allObjects);
        Assert.Empty(_coin.poolInstanceForTemplate!.allObjects);
    }

    [Fact]
    public void PitchedPlaySetsThePitch()
    {
        ReadyManager();
        var played = SoundManager.PlayFX(SoundFX.SOUND_COIN, 1.5f)!;
        Assert.Equal(1.5f, played.audioSource!.Pitch);
    }

    [Fact]
    public void LoadingTheGameSceneReturnsPlayingSoundsAndOtherScenesDoNot()
    {
        SceneRegistry.Register(SceneIndex.Menu, "Menu", _ => { });
        SceneRegistry.Register(SceneIndex.Game, "Game", _ => { });
        ReadyManager();
        SoundManager.PlayFX(SoundFX.SOUND_CLICK);
        SoundManager.PlayFX(SoundFX.SOUND_COIN);
        // The menu scene comes first as the counterexample: the click is still active after it,
        // and only loading the game scene sends both sounds back.
        Host.Load(2);
        Assert.Equal(1, Playing(_click));
        Host.Load(3);
        Assert.Equal(0, Playing(_click));
        Assert.Equal(0, Playing(_coin));
    }

    [Fact]
    public void StopReturnsThatSoundsInstancesAndPlaysNothing()
    {
        ReadyManager();
        SoundManager.PlayFX(SoundFX.SOUND_CLICK);
        SoundManager.PlayFX(SoundFX.SOUND_CLICK);
        SoundManager.PlayFX(SoundFX.SOUND_COIN);
        SoundManager.StopFX(SoundFX.SOUND_CLICK);
        Assert.Equal(0, Playing(_click));
        Assert.Equal(1, Playing(_coin));
        // Both click copies are still in the pool, now inactive. A third would mean that stopping
        // had taken one out.
        Assert.Equal(2, _click.poolInstanceForTemplate!.allObjects.Count); // nothing new was taken

        SoundManager.DespawnAll();
        Assert.Equal(0, Playing(_coin));
    }

    [Fact]
    public void TheSwitchFlipsAndIsStoredWithoutAFlush()
    {
        ReadyManager();
        SoundManager.OnClicked();
        // OnClicked reverses the switch and stores it; the read below falls back to true, so false
        // must have been written.
        Assert.False(SoundManager.isActivate);
        Assert.False(PlayerPrefsX.GetBool(SoundManager.ButtonSoundKey, true));
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_CLICK));
        SoundManager.OnClicked();
        Assert.True(SoundManager.isActivate);
    }

    [Fact]
    public void ADisabledManagerSilencesEverything()
    {
        var manager = ReadyManager();
        // Sound was on in the store, yet disabling the component withdraws the instance, and the
        // static members then answer as if sound were off.
        manager.Enabled = false;
        Assert.False(SoundManager.isActivate);
        Assert.Null(SoundManager.instance);
        Assert.False(SoundManager.InstanceEnabled);
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_CLICK));
    }

    /// <summary>
    /// A space is dropped and the next letter capitalised, so "coin pickup" gives coinPickup. Other
    /// invalid characters become underscores, and a name starting with a digit or a space gets one
    /// in front: "1 up-beat!" turns into _1Up_beat_. Repeated spaces count as one, and an empty
    /// name stays empty.
    /// </summary>
    [Theory]
    [InlineData("SOUND_CLICK", "SOUND_CLICK")]
    [InlineData("coin pickup", "coinPickup")]
    [InlineData("1 up-beat!", "_1Up_beat_")]
    [InlineData("  big  bang", "_BigBang")]
    [InlineData("", "")]
    public void ConstantNamesFromSoundNames(string name, string identifier) =>
        Assert.Equal(identifier, SoundManagerDicoSoundSO.ConvertToValidIdentifier(name));

    [Fact]
    public void ClickSoundButtonPlaysTheClick()
    {
        ReadyManager();
        var go = new GameObject("button");
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        // The component is simply added beside the button; no sound is named, and pressing must
        // play the click.
        go.AddComponent<ButtonOnClickedSound>();
        button.Press();
        Assert.Equal(1, Playing(_click));
    }

    [Fact]
    public void SoundImagesFollowTheSwitchAndHideBeforeTheAbSetUp()
    {
        ReadyManager();
        var early = new GameObject("early");
        var off = new GameObject("off");
        early.AddComponent<UIButtonSound>().imageNO = off;
        Host.Step();
        // The AB set-up flag is still false when this component starts, so it hides its own
        // object.
        Assert.False(early.ActiveSelf);

        // Raised before the second component starts, so that one stays visible and sets its image
        // by the switch instead.
        ABTestHandlerInterface.isInit = true;
        var late = new GameObject("late").AddComponent<UIButtonSound>();
        late.imageNO = off;
        Host.Step();
        Assert.False(off.ActiveSelf); // sound is on

        var yes = new GameObject("yes");
        var no = new GameObject("no");
        var fx = new GameObject("fx").AddComponent<ButtonFX>();
        fx.imageYES = yes;
        fx.imageNO = no;
        Host.Step();
        fx.OnClicked();
        // The click on fx turned the sound off for everyone, so its NO image replaces the YES
        // image.
        Assert.False(SoundManager.isActivate);
        Assert.False(yes.ActiveSelf);
        Assert.True(no.ActiveSelf);
        late.OnClicked();
        Assert.True(off.ActiveSelf);
    }
}

/// <summary>The boot scene's sound manager with the content's dictionary.</summary>
public class SoundContentTests : EngineTest
{
    public SoundContentTests()
    {
        // The content's assets are registered before any scene is loaded, because the boot scene's
        // manager takes its dictionary from them.
        global::Content.Frame.FrameAssets.Register();
        SceneRegistry.Register(SceneIndex.Boot, "Boot", global::Content.Scenes.BootScene.Build);
        // Menu and Game hold one bare object each, so the manager under test can only be the boot
        // scene's.
        SceneRegistry.Register(SceneIndex.Menu, "Menu", _ => new GameObject("Menu"));
        SceneRegistry.Register(SceneIndex.Game, "Game", _ => new GameObject("Game"));
    }

    [Fact]
    public void TheBootedManagerPlaysTheClickOnceSoundIsOn()
    {
        // Loads the boot scene, whose builder creates the manager; no test code assigns its
        // dictionary here.
        Host.Load(0);
        var manager = SoundManager.instance!;
        Assert.NotNull(manager);
        Assert.Equal(global::Content.Scenes.BootScene.SoundManagerObjectName, manager.Name);
        Assert.True(Host.StepUntil(() => manager.isInit, 60));
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_CLICK)); // off after the first launch

        // The first launch stored sound as off, so one click on the switch turns it on.
        SoundManager.OnClicked();
        var click = SoundManager.PlayFX(SoundFX.SOUND_CLICK)!;
        Assert.True(click.audioSource!.IsPlaying);
        Assert.True(Host.StepUntil(() => !click.GameObject.ActiveSelf, 30)); // back in its pool when done
        Assert.NotNull(SoundManager.PlayFX(SoundFX.SOUND_COIN));
    }
}
