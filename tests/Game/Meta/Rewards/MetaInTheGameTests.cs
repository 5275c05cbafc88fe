/*
 * Plays the meta economy in the booted game, with its real scenes, managers and input. BootToGame
 * brings the host to a settled game scene, and NextLevel starts a level and skips it with a debug
 * key, which reloads that scene. The tests check what survives such a reload, then the reward icon
 * flight, the claim popup and its button, and the video button. Managers are reached through
 * static instances; the reward manager's is read again after a reload.
 */
using Content.Meta;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Events;
using Game.Frame.Flow;
using Game.Meta.Buttons;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Store;
using Tests.Engine.Core;
using Timer = Game.Meta.Store.Timer;

namespace Tests.Game.Meta.Rewards;

/// <summary>The meta economy as the game builds it, played from the boot on.</summary>
public class MetaInTheGameTests : EngineTest
{
    /// <summary>
    /// Registers the content and scenes the boot needs and turns on the debug keys, without which
    /// the N key in NextLevel would do nothing.
    /// </summary>
    public MetaInTheGameTests()
    {
        Content.GameContent.RegisterAll();
        SceneList.Register(); // the scene table is cleared between tests
        GameManagerDebugKeys.KeysActive = true;
    }

    private void BootToGame()
    {
        Host.Load(SceneIndex.Boot);
        // The scene index alone is not enough: the game manager has to exist too before a test can
        // use it.
        Assert.True(Host.StepUntil(() => SceneManager.ActiveSceneBuildIndex == SceneIndex.Game && GameManager.instance != null, 400));
        Host.StepSeconds(1f); // the first launch wipes the farm once and loads the game scene again
        Assert.True(Host.StepUntil(() => GameManager.instance != null, 400));
    }

    private void NextLevel()
    {
        // The old manager is remembered because a reload is finished only when a different
        // instance has taken its place.
        GameManager before = GameManager.instance!;
        Host.Tap(new Vector2(270f, 480f)); // the start panel: the level starts
        Host.Step();
        // The key is held for a single frame, so that it counts as one press.
        Host.Keys.Add(KeyCode.N);
        Host.Step();
        Host.Keys.Remove(KeyCode.N);
        Assert.True(Host.StepUntil(() => GameManager.instance != null && !ReferenceEquals(GameManager.instance, before), 300));
    }

    [Fact]
    public void TheWalletAndItsCounters_LiveThroughLevelReloads_AndTimersRunOnTheGamesPhysicsSteps()
    {
        BootToGame();
        TimeManager time = TimeManager.Instance!;
        Currency coins = CurrencyManager.Instance!.MainCurrency!;
        Assert.Equal("Coins", coins.itemName);
        coins.Add(40, true);
        var timer = new Timer(0.5f, 0, 0f, false);
        timer.Start();
        // The timer lasts 0.5 s and only the host is stepped, so it has to be driven by the
        // running game.
        Host.StepSeconds(0.6f);
        Assert.False(timer.IsRunning);

        NextLevel();
        NextLevel();

        // The same objects are still there after two reloads, and the session count stays at 1
        // because a level change is not a new launch.
        Assert.Same(time, TimeManager.Instance);
        Assert.Equal(1, time.SessionCount);
        Assert.Same(coins, CurrencyManager.Instance!.MainCurrency);
        Assert.Equal(40, coins.currentAmount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void CollectedCoinsAndTheReload_ReachTheCoinManagerThroughTheirEvents()
    {
        BootToGame();
        var collect = MetaAssets.Load<CvGameEvent>(MetaAssets.OnCollectCoinPath);
        collect.Raise();
        collect.Raise();
        Assert.Equal(2, RewardManager.instance!.coinsEarned);

        NextLevel();

        // The instance is read again, since the reload may have replaced it; the new level starts
        // with no coins counted.
        Assert.Equal(0, RewardManager.instance!.coinsEarned);
    }

    [Fact]
    public void ARewardIconFlight_BurstsTheIconsOut_ThenFliesEachToTheCoinCounter()
    {
        BootToGame();
        ItemParticlesAnimator animator = ItemParticlesAnimator.Instance!;
        Currency coins = CurrencyManager.Instance!.MainCurrency!;
        var grouped = new List<ItemParticlesAnimation>();
        animator.ItemGrouped += grouped.Add;
        // The destination is taken before the flight, to compare with each icon's own target
        // afterwards.
        Vector3 counter = RewardManager.instance!.coinDestination!.Position;

        RVWrapper.Instance!.ExternalCurrencyAnimation(coins, 6);
        // At 0.3 s the six icons are out together; the two seconds that follow cover the whole
        // flight to the counter.
        Host.StepSeconds(0.3f);
        Assert.Equal(6, animator.particles.Count(p => p.GameObject.ActiveSelf)); // out on the disc
        Host.StepSeconds(2f);

        Assert.Equal(6, grouped.Count);
        Assert.All(grouped, icon => Assert.True((icon.toPosition - counter).magnitude < 1e-3f));
        Assert.All(animator.particles, icon => Assert.False(icon.GameObject.ActiveSelf)); // back in the pool
        Assert.Empty(Errors);

        // With the animator gone, asking for a flight has to log a warning and carry on without
        // throwing.
        DestroyNow(animator.GameObject);
        RVWrapper.Instance.ExternalCurrencyAnimation(coins, 6);
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no reward-icon animator"));
    }

    private void DestroyNow(GameObject go)
    {
        // Destroy takes effect as the frame ends, so a step is needed before the object is really
        // gone.
        EngineObject.Destroy(go);
        Host.Step();
    }

    [Fact]
    public void TheClaimPopup_TurnsItsGlow_AndPopsTheWonSkinIn()
    {
        BootToGame();
        // The argument includes inactive objects, so the popup is found while it is closed.
        ItemClaimer claimer = EngineObject.FindObjectOfType<ItemClaimer>(true)!;
        Transform picture = claimer.image!.Transform;
        Transform glow = claimer.visuals!.Transform.Find("Card/Glow")!;
        Skin skin = SkinManager.Instance!.GetSkins()[1];
        RVWrapper.Instance!.Show(0, "test"); // a module won the skin

        claimer.ShowItem(skin);
        Host.StepSeconds(0.1f);
        // Sampled early in the animation, to tell a growing picture from one that appears at full
        // size; a second later the scale has settled at 1.
        float early = picture.LocalScale.x;
        Host.StepSeconds(1f);

        Assert.InRange(early, 0.05f, 0.95f); // growing
        Assert.Equal(1f, picture.LocalScale.x, 2);
        Assert.NotEqual(0f, glow.LocalEulerAngles.z);
    }

    [Fact]
    public void TheClaimButton_ShinesAcrossItsBody_AndSqueezesWhileHeld()
    {
        BootToGame();
        ItemClaimer claimer = EngineObject.FindObjectOfType<ItemClaimer>(true)!;
        RVWrapper.Instance!.Show(0, "test");
        claimer.ShowItem(SkinManager.Instance!.GetSkins()[1]);
        ButtonStandard claim = claimer.claimButton!;
        var shine = claim.GameObject.GetComponentInChildren<global::Game.Meta.Buttons.Shine>()!;
        Host.StepSeconds(0.3f);
        // Only the direction matters here: the position is sampled twice, 0.3 s apart, and has to
        // increase.
        float x = shine.rectTransform!.Transform.LocalPosition.x;
        Host.StepSeconds(0.3f);
        Assert.True(shine.rectTransform.Transform.LocalPosition.x > x); // sliding along the button

        // The layout has to be up to date before the button's rectangle is turned into a screen
        // point, or the pointer could miss it.
        Canvas.ForceUpdateCanvases();
        Host.Pointer = UIConversions.RectToScreen(claim.GameObject.GetComponent<RectTransform>()!);
        Host.PointerDown = true;
        Host.StepSeconds(0.15f);
        Assert.InRange(claim.Transform.LocalScale.x, 0.85f, 0.95f); // squeezed while held
        Assert.False(shine.animated);
        int claims = 0;
        // Subscribed while the button is held, so the count shows that the claim comes on release,
        // once.
        claimer.OnClicked += () => claims++;
        Host.PointerDown = false;
        Host.StepSeconds(0.4f);
        Assert.Equal(1, claims);
        Assert.True(shine.animated);

        claimer.ShowItem(SkinManager.Instance.GetSkins()[1]); // the click closed the popup: it shows again whole
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, claim.Transform.LocalScale.x, 2);
    }

    [Fact]
    public void AVideoButton_ShowsATurningRing_AndTakesNoTap_WhileNoVideoCanBeShown()
    {
        BootToGame();
        // Several icons may exist; the one wanted sits under the object named VideoButton, and
        // that parent carries the button itself.
        var icon = EngineObject.FindObjectsOfType<global::Game.Meta.Buttons.IconRV>(true).First(i => i.Transform.Parent!.Name == "VideoButton");
        GameObject button = icon.Transform.Parent!.GameObject;
        // Kept before the ring replaces it, to check later that the same picture comes back.
        Sprite play = icon.rvSprite!;
        // Set before the button is activated, so that it comes up with no video available.
        global::Engine.Services.PublisherSdk.RewardedVideoOutcome = global::Engine.Services.RewardedVideoOutcome.Unavailable;
        RVWrapper.Instance!.Show(0, "test");
        button.SetActive(true);
        Host.StepSeconds(0.3f);

        Assert.Same(icon.loadingSprite, icon.image!.Sprite);
        Assert.False(button.GetComponent<global::Engine.UI.Button>()!.Interactable);
        Assert.NotEqual(0f, icon.Transform.LocalEulerAngles.z);

        global::Engine.Services.PublisherSdk.RewardedVideoOutcome = global::Engine.Services.RewardedVideoOutcome.Succeed;
        // The button is switched off and on after a video becomes available, and the icon then has
        // to show its picture again, upright, and take taps.
        button.SetActive(false);
        button.SetActive(true);
        Host.Step();
        Assert.Same(play, icon.image.Sprite);
        Assert.True(button.GetComponent<global::Engine.UI.Button>()!.Interactable);
        Assert.Equal(0f, icon.Transform.LocalEulerAngles.z, 3);
    }
}
