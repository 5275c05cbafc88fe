/*
 * Checks how the two gear menus fold and unfold their column of buttons, how the vibration setting
 * is stored, and how the sound button works in the running game. Column() and Vibrate() build
 * their objects inactive, since the components read their references when they are activated. A
 * fold takes a little over 0.3 seconds, so the tests step 0.35 seconds or more before they check
 * an end state. The last class boots the whole game and taps real screen positions instead of
 * calling the handlers.
 */
using Content.LevelUI;
using Engine;
using Engine.Services;
using Engine.UI;
using Game.Frame.Prefs;
using Game.Frame.Sdk;
using Game.Frame.Sound;
using Game.Frame.Values;
using Game.LevelUI.Tutorial;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;
using CanvasOrderMenu = Game.LevelUI.Tutorial.UI.GridTopLeftSetCanvasOrder;

namespace Tests.Game.LevelUI;

/// <summary>The two gear menus of the top-left corner on their own, and the vibration button across launches.</summary>
public class TopLeftMenuTests : EngineTest
{
    /// <summary>
    /// Hands the root back inactive and without a menu: the caller adds the menu it wants to test,
    /// connects it and only then activates the root. Each button has its own canvas and canvas
    /// group, as one menu fades them and the other also sorts them.
    /// </summary>
    private static (GameObject root, GridLayoutGroup grid, GridTopLeftElement[] buttons) Column(int buttons)
    {
        var root = new GameObject("Menu");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var grid = Child<GridLayoutGroup>(root, "Column");
        var elements = new GridTopLeftElement[buttons];
        for (int i = 0; i < buttons; i++)
        {
            elements[i] = Child<GridTopLeftElement>(grid, "Button" + i);
            elements[i].canvasGroup = elements[i].GameObject.AddComponent<CanvasGroup>();
            elements[i].canvas = elements[i].GameObject.AddComponent<Canvas>();
        }
        return (root, grid, elements);
    }

    [Fact]
    public void TheGear_UnfoldsTheColumnAndFoldsItBack()
    {
        (GameObject root, GridLayoutGroup grid, GridTopLeftElement[] buttons) = Column(3);
        buttons[2].GameObject.SetActive(false); // a button switched off is left alone
        // Half transparent is neither the open value 1 nor the folded value 0, so any write to
        // this switched-off button would show at the end.
        buttons[2].canvasGroup!.Alpha = 0.5f;
        var menu = root.AddComponent<GridTopLeftSetCanvasOrder>();
        menu.grid = grid;
        menu.imageEngrenage = Child<Image>(root, "Gear");
        root.SetActive(true);
        Host.Step();
        // The negative spacing pulls the buttons over one another, which is how the column is
        // folded: no button is moved by itself.
        Assert.Equal(new Vector2(0f, -50.6f), grid.Spacing);
        Assert.All(buttons[..2], b => Assert.True(b.canvasGroup!.Alpha == 0f && !b.canvasGroup.Interactable));

        menu.OnClicked();
        Host.StepSeconds(0.15f);
        Assert.InRange(grid.Spacing.y, -50f, 8f); // on its way
        Host.StepSeconds(0.2f);
        Assert.True(menu.isOpen);
        Assert.Equal(8.54f, grid.Spacing.y, 3);
        Assert.All(buttons[..2], b => Assert.True(b.canvasGroup!.Alpha == 1f && b.canvasGroup.Interactable));
        // The gear has turned by 360 degrees, which reads as 0 again.
        Assert.Equal(0f, menu.imageEngrenage!.Transform.LocalEulerAngles.z, 1); // one whole turn

        menu.OnClicked();
        Host.StepSeconds(0.35f);

        Assert.False(menu.isOpen);
        Assert.Equal(-50.6f, grid.Spacing.y, 3);
        Assert.All(buttons[..2], b => Assert.True(b.canvasGroup!.Alpha == 0f && !b.canvasGroup.Interactable));
        Assert.Equal(0.5f, buttons[2].canvasGroup!.Alpha);
    }

    [Fact]
    public void AClickDuringTheFold_StartsTheNewSpacingFromWhereItIs()
    {
        (GameObject root, GridLayoutGroup grid, _) = Column(2);
        var menu = root.AddComponent<GridTopLeftSetCanvasOrder>();
        menu.grid = grid;
        root.SetActive(true);
        Host.Step();

        menu.OnClicked();
        // Only part of the way, so the second click comes while the column is still unfolding.
        Host.StepSeconds(0.1f);
        float midway = grid.Spacing.y;
        menu.OnClicked();
        Host.Step();

        // One frame after turning back, the spacing must be below the midway value. A fold that
        // began from the fully open 8.54 would still be far above it.
        Assert.True(grid.Spacing.y < midway);
        Host.StepSeconds(0.35f);
        Assert.Equal(-50.6f, grid.Spacing.y, 3);
    }

    [Fact]
    public void TheSecondMenu_RaisesItsCanvasesAboveAllWhileOpen_AndExistsOnlyBeforeTheLevelStarts()
    {
        (GameObject root, GridLayoutGroup grid, GridTopLeftElement[] buttons) = Column(3);
        var menu = root.AddComponent<CanvasOrderMenu>();
        menu.grid = grid;
        // The gap in the list is deliberate: the menu must pass over a missing canvas and still
        // give the third one the order of its own index.
        menu.canvases = [buttons[0].canvas, null, buttons[2].canvas];
        menu.canvaGroups = buttons.Select(b => b.canvasGroup).ToList();
        root.SetActive(true);
        Host.Step();
        int n = root.Transform.ChildCount;
        // The resting order is the root's child count minus the index, so entry 0 gets n and entry
        // 2 gets n - 2; the empty entry still uses up its number.
        Assert.Equal([n, n - 2], new[] { buttons[0].canvas!.SortingOrder, buttons[2].canvas!.SortingOrder });

        menu.OnClicked();
        Host.StepSeconds(0.35f);
        Assert.True(menu.isOpen);
        Assert.All(menu.canvases.OfType<Canvas>(), c => Assert.True(c.SortingOrder >= 30000));
        Assert.All(buttons, b => Assert.Equal(1f, b.canvasGroup!.Alpha));
        Assert.Contains(Logged, e => e.Message == CanvasOrderMenu.ClickedLog);

        // The start of a level closes the menu at once: no time is stepped before the checks, so
        // there is no fold to wait for, and the canvases have their resting order back.
        menu.OnGameHasStarted(true);
        Assert.False(menu.isOpen);
        Assert.False(grid.GameObject.ActiveSelf);
        Assert.Equal(n, buttons[0].canvas!.SortingOrder);

        menu.OnGameManagerStarted();
        Assert.True(grid.GameObject.ActiveSelf);
        // The column returns folded, although it was open when the level started.
        Assert.Equal(0f, buttons[0].canvasGroup!.Alpha);
    }

    /// <summary>
    /// Builds the button around the given value and steps one frame, so its start has run on
    /// return. It serves as its own parent object, so removing the parent removes the button as
    /// well.
    /// </summary>
    private ButtonVibrate Vibrate(GlobalPlayerPrefsBool value)
    {
        var go = new GameObject("Vibrate");
        go.SetActive(false);
        var button = go.AddComponent<ButtonVibrate>();
        button.vibrationEnabled = value;
        button.vibrateLeft = Child<RectTransform>(go, "Left").GameObject;
        button.vibrateRight = Child<RectTransform>(go, "Right").GameObject;
        button.parent = go;
        go.SetActive(true);
        Host.Step();
        return button;
    }

    /// <summary>
    /// Gives a new object on each call, so a second button cannot inherit the setting through
    /// memory and has to read it from the preferences.
    /// </summary>
    private static GlobalPlayerPrefsBool VibrationValue() => new() { Name = "vibrationEnabled" };

    [Fact]
    public void AFreshInstallation_StartsWithVibrationOff_AndSwitchingItOnSurvivesALaterLaunch()
    {
        ButtonVibrate first = Vibrate(VibrationValue());
        Assert.False(HapticHelper.vibrationEnabled);
        Assert.False(first.vibrateLeft!.ActiveSelf);
        // The first start leaves a mark in the preferences, so that a later launch can tell a
        // stored choice from a fresh installation.
        Assert.Equal(1, Preferences.GetInt(ButtonVibrate.FirstTimeKey, 0));

        first.OnClicked();
        Assert.True(HapticHelper.vibrationEnabled);
        Assert.True(first.vibrateRight!.ActiveSelf);

        using var later = new HeadlessHost(Host.DataDirectory); // a new launch on the same data, without a clean quit
        ButtonVibrate second = Vibrate(VibrationValue());

        Assert.True(HapticHelper.vibrationEnabled);
        Assert.True(second.vibrateLeft!.ActiveSelf);
        second.OnClicked();
        Assert.False(HapticHelper.vibrationEnabled);
        // The default passed here is true, so false can only be a value that was really stored.
        Assert.False(PlayerPrefsX.GetBool(GlobalPlayerPrefsBool.PREFIX + "vibrationEnabled", true));
    }

    [Fact]
    public void OnADeviceWithoutVibration_TheButtonIsRemoved()
    {
        // Set before the button is built, because the button decides at its start whether it
        // stays.
        Haptics.DeviceSupportsHaptics = false;

        ButtonVibrate button = Vibrate(VibrationValue());
        Host.Step();

        Assert.True(button == null);
    }
}

/// <summary>The gear menu as the game builds it: its sound button is the game's sound switch.</summary>
public class TopLeftMenuGameTests : LevelUIGameTest
{
    private static Vector2 ScreenOf(string name) =>
        UIConversions.RectToScreen(GameObject.Find(name)!.GetComponent<RectTransform>()!);

    /// <summary>
    /// The wait of 0.4 seconds is longer than the menu's fold, so the next tap finds the buttons at
    /// rest and clickable.
    /// </summary>
    private void Tap(string name)
    {
        Host.Tap(ScreenOf(name));
        Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// Looks through the pool of click sounds for one that is in use; an active object there stands
    /// for a click being played.
    /// </summary>
    private static bool ClickPlaying() =>
        SoundManager.instance!.dicSound[SoundFX.SOUND_CLICK]!.GetAllObjects().Any(o => o.GameObject.ActiveSelf);

    [Fact]
    public void TheGearMenusSoundButton_SwitchesTheGameSoundOnAndOff_OnTheButtonsClick_AndOffTheGameIsSilent()
    {
        BootToGame();
        // The sound manager finishes its setup after the boot, and its state is not to be trusted
        // before that.
        Assert.True(Host.StepUntil(() => SoundManager.instance != null && SoundManager.instance.isInit, 300));
        var sounds = EngineObject.FindObjectOfType<ButtonSounds>(true)!;
        Assert.False(SoundManager.isActivate); // off after the first launch
        Assert.True(sounds.buttonIsOff!.ActiveSelf);

        Tap(TopLeftMenuBuilder.GearName);
        Assert.True(EngineObject.FindObjectOfType<GridTopLeftSetCanvasOrder>()!.isOpen);
        Tap(TopLeftMenuBuilder.SoundButtonName);
        Assert.True(SoundManager.isActivate);
        Assert.True(sounds.buttonIsOn!.ActiveSelf);
        // with the sound on, the game's buttons click: the gear here
        Assert.False(ClickPlaying());
        // Tapped without the helper, whose 0.4 seconds could let the short click end before it is
        // looked for. One frame is enough for it to start.
        Host.Tap(ScreenOf(TopLeftMenuBuilder.GearName));
        Host.Step();
        Assert.True(ClickPlaying());
        Host.StepSeconds(0.4f);
        // The tap before this one folded the menu, so it is opened again to bring the sound button
        // back within reach.
        Tap(TopLeftMenuBuilder.GearName);

        Tap(TopLeftMenuBuilder.SoundButtonName);

        Assert.False(SoundManager.isActivate);
        Assert.True(sounds.buttonIsOff.ActiveSelf);
        // With the sound off, a request for an effect returns null instead of a playing source.
        Assert.Null(SoundManager.PlayFX(SoundFX.SOUND_COIN));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<AudioSource>(), a => a.IsPlaying);
        // The file on disk is read to show that the choice was written out and not only kept in
        // memory.
        Assert.Contains("i ButtonSound 0", File.ReadAllText(Path.Combine(Application.PersistentDataPath, "prefs.txt")));
    }
}
