/*
 * Drives the booted game into one named screen state per test case, at a given window size, then
 * lets LayoutCheck list what is wrong with the screen. The switch in EveryScreenState_ReadsRight
 * does the driving: saved preferences and dates are written first, then the game boots, then taps
 * or manager calls lead to the state, and stepped time lets the screen settle. Most level 2 states
 * share BootToLevel2, while the farm panels are checked one after another within a single case.
 */
using System.Globalization;
using Content.LevelUI;
using Content.Meta;
using Engine;
using Engine.UI;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Frame.Events;
using Game.Frame.Prefs;
using Game.LevelUI.TestTools;
using Game.LevelUI.Upgrades;
using Game.Meta.Features;
using Game.Meta.Features.DailyGift;
using Game.Meta.Features.SkinProgression;
using Game.Meta.Features.TemporaryEvents;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.SkinShop;
using Game.Meta.Store;
using Tests.Game.LevelUI;

namespace Tests.Game.Layout;

/// <summary>
/// The shipped game, screen state by screen state, in a portrait and a landscape window: nothing covers what a
/// player must tap or read, and nothing lies off the screen (<see cref="LayoutCheck"/>).
/// </summary>
public class LayoutTests : LevelUIGameTest
{
    /// <summary>
    /// Fixed, so that the saved dates below lie an exact day, three hours or 60 seconds before the
    /// game's clock on each run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Each name must match a case of the switch in EveryScreenState_ReadsRight, which has no
    /// default branch to catch a misspelt one.
    /// </summary>
    public static readonly TheoryData<string, int, int> States = Cases(
        "level 1 before the start", "level 1 running", "level 2 before the start", "level 2 with the gear open",
        "level 2 running", "the success panel", "the game-over panel", "the gift waiting at the start",
        "the offline earnings", "the test tools revealed", "the test tools open",
        "the screen of " + ShopButtonBuilder.ButtonName, "the screen of " + RewardButtonsBuilder.WheelButtonName,
        "the screen of " + MetaMenuButtons.CalendarButtonName, "the screen of " + MetaMenuButtons.QuestsButtonName,
        "each farm panel");

    public LayoutTests() => WallClock.Source = () => Now; // an engine reset forgets it

    /// <summary>
    /// Pairs each state with both window sizes, so the 16 names give 32 test cases.
    /// </summary>
    private static TheoryData<string, int, int> Cases(params string[] states)
    {
        var data = new TheoryData<string, int, int>();
        foreach (string state in states)
        {
            data.Add(state, 540, 960);
            data.Add(state, 1280, 720);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(States))]
    public void EveryScreenState_ReadsRight(string state, int width, int height)
    {
        // Set before any boot, so the UI is laid out for this size from its first frame.
        Screen.SetSize(width, height);
        switch (state)
        {
            case "level 1 before the start":
                BootToGame();
                break;
            case "level 1 running":
                BootToGame();
                StartLevel();
                Host.StepSeconds(1f);
                break;
            case "level 2 before the start":
                BootToLevel2();
                break;
            case "level 2 with the gear open":
                BootToLevel2();
                TapOn(GameObject.Find(TopLeftMenuBuilder.GearName)!);
                Host.StepSeconds(0.6f);
                break;
            case "level 2 running":
                BootToLevel2();
                StartLevel();
                Host.StepSeconds(1f);
                break;
            case "the success panel":
                BootToLevel2();
                StartLevel();
                // Progress and coins are set before OnSuccess, so they are in place while the
                // panel plays out over the next 2.5 seconds.
                SkinProgressionManager.progress = 3;
                RewardManager.ForceCoinsEarned(20);
                Manager.OnSuccess();
                Host.StepSeconds(2.5f);
                break;
            case "the game-over panel":
                BootToLevel2();
                StartLevel();
                Manager.OnGameOver("The crops dried up");
                Host.StepSeconds(2f);
                break;
            case "the gift waiting at the start":
                // The date is saved as a day count with a fraction for 10:00, and the invariant
                // culture keeps its decimal point on machines that write a comma.
                Preferences.SetString(DailyRewardManager.LAST_DAILY_REWARD_DATE, Now.AddDays(-1).ToOADate().ToString(CultureInfo.InvariantCulture));
                BootToLevel2();
                // Without this check the case could pass on a screen where the gift never
                // appeared.
                Assert.True(EngineObject.FindObjectOfType<DailyRewardView>(true)!.ViewRoot!.ActiveSelf);
                break;
            case "the offline earnings":
                // Three saved values set up the earnings before the boot: an income level of 4, a
                // visit that is not the first, and a last opening at 07:00 against a clock of
                // 10:00.
                Preferences.SetInt("GlobalPlayerPrefsInt_OfflineIncomeLevel", 4);
                PlayerPrefsX.SetBool(UICollectOfflineEarningsContainer.FirstTimeKey, false);
                Now.AddHours(-3).SaveDate(UICollectOfflineEarningsContainer.LAST_OPEN_TIME);
                BootToLevel2();
                Assert.True(EngineObject.FindObjectOfType<UICollectOfflineEarningsContainer>(true)!.canvasGroup!.GameObject.ActiveInHierarchy);
                break;
            case "the test tools revealed":
                PlayerPrefsX.SetBool(ButtonEventHandler.RevealKey, true);
                BootToLevel2();
                break;
            case "the test tools open":
                PlayerPrefsX.SetBool(ButtonEventHandler.RevealKey, true);
                BootToLevel2();
                TapOn(GameObject.Find(TestToolsBuilder.OpenButtonName)!);
                Host.StepSeconds(0.5f);
                break;
            case var meta when meta.StartsWith("the screen of ", StringComparison.Ordinal):
                BootToLevel2();
                // The wait for the shop comes before the tap for all four of these screens, and
                // the case fails if the shop is not ready within the limit.
                Assert.True(Host.StepUntil(() => Shop.Instance is { IsInitialized: true }, 300));
                // The text after the prefix is the name of the object to find; the tap goes to its
                // child called Button.
                TapOn(GameObject.Find(meta["the screen of ".Length..])!.Transform.Find("Button")!.GameObject);
                Host.StepSeconds(1f);
                break;
            case "each farm panel":
                EachFarmPanel();
                // Returns past the shared check below, since EachFarmPanel has already checked
                // each panel while it was open.
                return;
        }
        LayoutCheck.AssertReadsRight(state);
    }

    // A returning player on the first open farm, with meta coins to show and a gold event running (its button and
    // countdown in the menu).
    private void BootToLevel2()
    {
        // Saved before the boot with a start at 09:59, one minute before the test's clock.
        BinaryPrefs.SetString(TemporaryEventsManager.TemporaryEventsSave,
            JsonUtility.ToJson(new TemporaryEventsState { EventType = TemporaryEventType.GOLD_BONUS, Date = Now.AddSeconds(-60) }.ToSave()));
        ReturningPlayerAt(2);
        BootToGame();
        CurrencyManager.Instance!.MainCurrency!.SetValue(120);
        // Raised after the value is set, so that listeners find 120 when they react.
        MetaAssets.Load<CvGameEvent>(MetaAssets.OnUpdateCoinTotalPath).Raise();
        Host.StepSeconds(0.5f);
    }

    private void TapOn(GameObject go)
    {
        // Brings the layout up to date first, as the tap lands at the rectangle's current place on
        // the screen.
        Canvas.ForceUpdateCanvases();
        Host.Tap(UIConversions.RectToScreen(go.GetComponent<RectTransform>()!));
    }

    // Every panel of the farm canvas that the running farm does not show, shown in turn.
    private void EachFarmPanel()
    {
        BootToLevel2();
        StartLevel();
        Host.StepSeconds(1f);
        GameObject canvas = TheUI.Get()!.GameObject;
        // Searches inactive objects too, and ToList settles the choice before the loop starts to
        // change which panels are visible.
        List<UIPanel> panels = canvas.GetComponentsInChildren<UIPanel>(true).Where(p => !p.IsVisible()).ToList();
        // An empty list would let the loop pass without checking anything.
        Assert.NotEmpty(panels);
        foreach (UIPanel panel in panels)
        {
            panel.Show(true);
            Host.StepSeconds(0.5f);
            LayoutCheck.AssertReadsRight("the farm panel " + panel.GameObject.Name);
            // Hidden again, with time to close, so that the next panel is not judged with this one
            // still on the screen.
            panel.Hide(true);
            Host.StepSeconds(0.5f);
        }
    }
}
