/*
 * Drives the pause and game-over panels of the booted farm with the Escape key, direct button
 * presses and a gamepad, then reads the farm's data. Load and New end in a scene reload that
 * builds a new TheUI, so a test keeps the old root and hands it to AwaitReload to learn when the
 * swap is done. Ui, Pause and Farm are looked up at each use and so follow the reload, while
 * panels kept in locals belong to the old scene. Distinct gold amounts tell the saved, the running
 * and the new farm apart.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.Farmer;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.UI.Slots;

namespace Tests.Game.Farm.UI;

/// <summary>The pause and game-over menus of the shipped canvas, used through their buttons.</summary>
public class FarmMenuTests : FarmGameTest
{
    // The first open farm of an installation is wiped once and the scene reloaded: the menus are those of the scene after it.
    public FarmMenuTests() => Host.StepSeconds(1f);

    private static TheUI Ui => TheUI.Get()!;

    private static PausePanel Pause => (PausePanel)Ui.pause_panel!;

    private static PlayerData Farm => PlayerData.Get();

    private void PressEscape()
    {
        // The key is down for one frame and up for the next, so a second call counts as a new
        // press.
        Host.Keys.Add(KeyCode.Escape);
        Host.Step();
        Host.Keys.Remove(KeyCode.Escape);
        Host.Step();
    }

    // Presses a button of a menu (or of its new-farm question) by its name, as a tap would.
    private void Click(UIPanel menu, string name)
    {
        // Inactive children are searched too, and Single throws if the name is missing or occurs
        // twice in the menu.
        Button button = menu.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name);
        // Press bypasses the pointer, so this check makes sure that a hidden or disabled button
        // fails the test.
        Assert.True(button.IsActive() && button.IsInteractable(), name + " cannot be pressed");
        button.Press();
        Host.Step();
    }

    private void Paused()
    {
        PressEscape();
        Host.Step(); // the panel follows the pause flag a frame later
        Assert.True(Pause.IsVisible());
    }

    // Steps until the game scene has been loaded again (a new farm UI root), within two seconds.
    private void AwaitReload(TheUI before)
    {
        // The null check covers the moment when the old root is gone and the new one is not there
        // yet.
        Assert.True(Host.StepUntil(() => TheUI.Get() != null && TheUI.Get() != before, 120));
        Host.Step(3);
    }

    [Fact]
    public void Escape_StopsTheFarmClockBehindThePausePanel_AndResumeRunsItAgain()
    {
        float start = Farm.day_time;
        Host.StepSeconds(1f);
        Assert.True(Farm.day_time > start);

        Paused();
        Assert.True(Ui.IsMenuOpened());
        float paused_at = Farm.day_time;
        Host.StepSeconds(1f);
        // Exact equality is meant: the clock may not creep at all while paused.
        Assert.Equal(paused_at, Farm.day_time);

        Click(Pause, "Resume");
        Host.StepSeconds(1f);
        Assert.False(Pause.IsVisible());
        Assert.True(Farm.day_time > paused_at);
    }

    [Fact]
    public void SaveThenLoad_BringsBackTheSavedFarm_AfterASecondBehindTheBlackPanel()
    {
        PlayerCharacter.GetFirst()!.Data.gold = 50;
        Paused();
        Click(Pause, "Save");
        Assert.True(PlayerData.HasLastSave());
        // Gold is changed after saving, so 50 after the load can come from the save alone and not
        // from the running farm.
        PlayerCharacter.GetFirst()!.Data.gold = 70;

        TheUI before = Ui;
        Click(Pause, "Load");
        Assert.True(BlackPanel.Get()!.IsVisible());
        // Still inside the second of delay, so the old root must be in place. A load that reloaded
        // at once would fail here.
        Host.StepSeconds(0.8f);
        Assert.Same(before, TheUI.Get());

        AwaitReload(before);
        Assert.Equal(50, PlayerCharacter.GetFirst()!.Data.gold);
    }

    [Fact]
    public void ANewFarm_IsAskedFirst_AndOnlyItsYesReplacesTheSavedFarm()
    {
        PlayerCharacter.GetFirst()!.Data.gold = 50;
        Paused();
        Click(Pause, "Save");

        Click(Pause, "New");
        Assert.True(Pause.new_confirm!.IsVisible());
        // Longer than the delay before a reload, so a farm replaced by the question alone would
        // show by now.
        Host.StepSeconds(1.5f);
        Assert.Equal((50, false), (PlayerCharacter.GetFirst()!.Data.gold, Pause.IsTransitioning()));
        Click(Pause, "No");
        Assert.False(Pause.new_confirm.IsVisible());

        TheUI before = Ui;
        Click(Pause, "New");
        Click(Pause, "Yes");
        AwaitReload(before);
        Assert.Equal(0, PlayerCharacter.GetFirst()!.Data.gold);
        // A slot index of zero or more means that a hoe was found.
        Assert.True(PlayerCharacter.GetFirst()!.Inventory!.HoeInventorySlot() >= 0); // the new farm's starting tools

        Paused();
        Click(Pause, "Save");
        // Dropping the farm in memory forces LoadLast to read the file, where 0 must have replaced
        // the 50 saved earlier.
        PlayerData.Unload();
        Assert.Equal(0, PlayerData.LoadLast().GetPlayerCharacter(0).gold);
    }

    [Fact]
    public void Load_WithoutASaveFile_StartsANewFarmInstead()
    {
        SaveSystem.DeleteFile(PlayerData.GetLastSave());
        Assert.False(PlayerData.HasLastSave());
        // This amount exists in memory alone, so 0 afterwards shows a new farm and not the running
        // one carried over.
        PlayerCharacter.GetFirst()!.Data.gold = 30;
        Paused();
        TheUI before = Ui;
        Click(Pause, "Load");
        AwaitReload(before);
        Assert.Equal(0, PlayerCharacter.GetFirst()!.Data.gold);
    }

    [Fact]
    public void AStartedLoad_GoesThroughWhenTheMenuClosesMeanwhile_AndFurtherEntriesWaitForIt()
    {
        PlayerCharacter.GetFirst()!.Data.gold = 50;
        Paused();
        Click(Pause, "Save");
        PlayerCharacter.GetFirst()!.Data.gold = 70;

        TheUI before = Ui;
        Click(Pause, "Load");
        // While the load is pending, New and Yes can still be pressed but must have no effect: a
        // new farm would show 0 gold instead of 50.
        Click(Pause, "New");
        Click(Pause, "Yes");
        // Closes the menu during the delay, which must not stop the load.
        PressEscape();
        Host.Step();
        Assert.False(Pause.IsVisible());

        AwaitReload(before);
        Assert.Equal(50, PlayerCharacter.GetFirst()!.Data.gold);
        // Waits past another delay, in case the refused new farm was merely queued behind the
        // load.
        Host.StepSeconds(1.5f);
        Assert.Equal(50, PlayerCharacter.GetFirst()!.Data.gold);
    }

    /// <summary>
    /// Each case sets the volume, checks the icon, then presses once: 0.5 shows on and drops to 0,
    /// while 0.1 shows off and rises to 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 0f)]
    [InlineData(0.1f, false, 1f)] // exactly a tenth counts as off
    [InlineData(0f, false, 1f)]
    public void TheSoundButton_ShowsWhetherTheSoundIsOn_AndSwitchesIt(float master, bool shows_on, float after)
    {
        Paused();
        // The volume is written straight into the farm's data, and the frame after it lets the
        // panel redraw the icon.
        Farm.master_volume = master;
        Host.Step();
        Assert.Same(shows_on ? Pause.speaker_on : Pause.speaker_off, Pause.speaker_btn!.Sprite);

        Click(Pause, "Sound");
        // The saved volume, the listener and the slider must agree after the press.
        Assert.Equal((after, after), (Farm.master_volume, AudioListener.Volume));
        Assert.Equal(after, Pause.master_slider!.Value);
    }

    [Fact]
    public void TheVolumeSliders_SetTheSavedVolumes_AndThePlayingSoundsFollowAtOnce()
    {
        Paused();
        Assert.NotNull(TheAudio.Get());
        Pause.master_slider!.Value = 0.3f;
        Assert.Equal((0.3f, 0.3f), (Farm.master_volume, AudioListener.Volume));

        Pause.sfx_slider!.Value = 0.5f;
        // Moving the effects slider plays a click on the panel's own channel, and that source
        // serves as the probe.
        AudioSource preview = TheAudio.Get()!.GetComponentsInChildren<AudioSource>().Single(s => s.GameObject.Name == "AudioChannel-" + PausePanel.SoundChannel);
        Assert.Equal((0.5f, 0.4f), (Farm.sfx_volume, preview.Volume)); // the click at 0.8, scaled by the new level
        // The same source is read again: 0.8 times 0.25 gives 0.2, compared to four decimals
        // because of float rounding.
        Pause.sfx_slider.Value = 0.25f;
        Assert.Equal(0.2f, preview.Volume, 4);

        Pause.music_slider!.Value = 0.2f;
        Assert.Equal(0.2f, Farm.music_volume);
    }

    [Fact]
    public void TheGameOverMenu_OffersTheLastSaveAndANewFarm()
    {
        PlayerCharacter.GetFirst()!.Data.gold = 40;
        Paused();
        Click(Pause, "Save");
        // Closes the pause panel, so that the game-over panel is tested without it.
        PressEscape();
        PlayerCharacter.GetFirst()!.Data.gold = 5;

        Ui.ShowGameOver();
        Host.Step();
        GameOverPanel over = GameOverPanel.Get()!;
        Assert.True(over.IsVisible() && Ui.IsFullPanelOpened());
        // Declining the question must leave the menu usable, which the Load press below relies on.
        Click(over, "New");
        Assert.True(over.new_confirm!.IsVisible());
        Click(over, "No");

        TheUI before = Ui;
        Click(over, "Load");
        AwaitReload(before);
        Assert.Equal(40, PlayerCharacter.GetFirst()!.Data.gold);
    }

    // With a pad in use the pause menu is walked from RESUME down, its dot beside the current entry, and the accept
    // press presses that entry: down three times is NEW FARM, which asks first.
    [Fact]
    public void WithAPadInUse_ThePauseMenu_IsWalkedDownFromResume_TheDotFollows_AndAcceptPressesTheEntry()
    {
        // The pad's controls are added and connected before the pause menu opens, so the menu
        // comes up with the pad already in use.
        PlayerControls.Get(0)!.GameObject.AddComponent<PlayerControlsGamepad>().use_when_connected = true;
        Host.Gamepads[0] = new GamepadState { Connected = true };
        Host.Step(2);
        Paused();
        MenuButton[] entries = Pause.GetComponentsInChildren<MenuButton>(true);
        Assert.Equal(["Resume", "Save", "Load", "New"], entries.OrderBy(e => e.index).Select(e => e.GameObject.Name));

        // Steps a frame so the dot can catch up, then joins the names of all entries showing one.
        // Two dots would give "Resume,Save" and none an empty string, so both fail the comparison.
        string Current()
        {
            Host.Step();
            return string.Join(",", entries.Where(e => e.arrow != null && e.arrow.GameObject.ActiveSelf).Select(e => e.GameObject.Name));
        }
        // One frame down and one released, so that repeated calls count as separate presses.
        void Press(GamepadButtons button)
        {
            Host.Gamepads[0] = new GamepadState { Connected = true, Buttons = button };
            Host.Step();
            Host.Gamepads[0] = new GamepadState { Connected = true };
            Host.Step();
        }

        Assert.Equal("Resume", Current());
        for (int i = 0; i < 4; i++) // the fourth press stays on the last entry
            Press(GamepadButtons.DPadDown);
        Assert.Equal("New", Current());
        // Reaching the entry must not press it.
        Assert.False(Pause.new_confirm!.IsVisible());
        Press(GamepadButtons.South);
        Host.StepSeconds(0.5f);
        Assert.True(Pause.new_confirm.IsVisible());
    }
}
