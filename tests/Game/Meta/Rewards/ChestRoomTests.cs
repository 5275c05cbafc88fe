/*
 * Plays the chest room through its real scene: opening chests with keys, earning more keys with a
 * video, and closing the room. OpenTheRoom loads the scene, hooks a listener to the next-button
 * event and spends three keys to show the room. Open then taps one chest, waits out its animation
 * and returns the prize. The tests read the keys left, the drawn prizes and the number of
 * next-level requests to follow the room's state.
 */
using Content.Frame;
using Content.Meta;
using Engine;
using Game.Frame.Events;
using Game.Frame.Sdk;
using Game.Meta.Items;
using Game.Meta.Rewards;
using Game.Meta.Rewards.Chests;
using Game.Meta.SkinShop;

namespace Tests.Game.Meta.Rewards;

/// <summary>The game's chest room, opened at a level's end by three keys.</summary>
public class ChestRoomTests : MetaSceneTest
{
    private int _nextLevelAsked;

    /// <summary>
    /// Looked up afresh on each use, and valid only once the scene is loaded.
    /// </summary>
    private static ChestRoom Room => (ChestRoom)RVWrapper.Instance!.rvModules.Find(m => m is ChestRoom)!;

    private static List<Chest> Chests => Room.chestArea!.chests;

    private static int KeysLeft => Room.keyArea!.keys.Count(k => k.isKeyEnable);

    /// <summary>Loads the meta scene, counts the next-level requests and opens the room with three keys at a level's end.</summary>
    private void OpenTheRoom()
    {
        Load();
        var go = new GameObject("NextListener");
        // The object stays inactive until the listener has its event and response, so that it is
        // enabled fully configured.
        go.SetActive(false);
        var listener = go.AddComponent<CvGameEventListener>();
        listener.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnClickedNextButtonPath);
        listener.response.AddListener(() => _nextLevelAsked++);
        go.SetActive(true);
        ChestRoomKeysManager.Instance!.keysCount = 3;
        Assert.True(ChestRoomKeysManager.Instance.TryOpenChestRoom());
    }

    /// <summary>Taps a chest, lets it open and reveal its prize, and returns what it gave (nothing when it stayed shut).</summary>
    private Reward? Open(Chest chest)
    {
        // The number of draws before the tap tells a new prize from none: a chest that stays shut
        // adds no draw, and the method returns null.
        int draws = Room.RewardPicker.AlreadyPickedCandidates.Count;
        chest.OnClick();
        Host.StepSeconds(ChestRoomScreen.ChestOpenSeconds + ChestRoomScreen.RevealSeconds + 0.1f);
        // Only some prizes bring up the claim popup; when it shows, it has to be pressed before
        // the next chest is tapped.
        if (Room.itemClaimer!.visuals!.ActiveSelf)
            Room.itemClaimer.ClaimPressed();
        // The newest prize sits at index 0, which is why successive calls can return different
        // rewards from the same position.
        return Room.RewardPicker.AlreadyPickedCandidates.Count > draws ? Room.PickedRewards[0] : null;
    }

    [Fact]
    public void ThreeKeys_OpenThreeChests_EachRevealingAndGivingItsPrize_ThenAVideoOffersThreeMore()
    {
        OpenTheRoom();
        Assert.Equal(9, Chests.Count);
        Assert.Equal(3, KeysLeft);
        Assert.Null(Room.buttonHub!.curState);

        var prizes = new List<Reward?>();
        for (int i = 0; i < 3; i++)
        {
            double before = Coins.currentAmount;
            Reward? prize = Open(Chests[i]);
            prizes.Add(prize);
            Assert.True(Chests[i].isOpen);
            Assert.NotNull(Chests[i].chestHidder);
            Assert.Equal(2 - i, KeysLeft);
            Host.StepSeconds(RVModule.CurrencyArrivalDelay);
            // A prize without currency sums to 0, and the balance then has to stay as it was. The
            // delay before this lets the coins arrive.
            int coins = prize!.contents.Where(c => c.item is Currency).Sum(c => c.amount);
            Assert.Equal(before + coins, Coins.currentAmount);
        }
        Assert.Equal(3, prizes.Distinct().Count());
        Assert.Equal(RVModule.ContinueState, Room.buttonHub.curState?.name);

        // All keys are spent, so the fourth chest neither opens nor draws a prize.
        Assert.Null(Open(Chests[3]));
        Assert.False(Chests[3].isOpen);

        // A completed video puts three keys back and clears the button state, and the same chest
        // can then be opened.
        Room.RVCompleted(true);
        Assert.Equal(3, KeysLeft);
        Assert.Null(Room.buttonHub.curState);
        Assert.NotNull(Open(Chests[3]));
        Assert.Equal(0, _nextLevelAsked);
    }

    [Fact]
    public void NineChests_GiveNinePrizesThatNeverRepeat_ThenTheRoomClosesOnTheNextLevel()
    {
        OpenTheRoom();
        var prizes = new List<Reward?>();
        // Walks a copy, because the room empties its chest list when it closes.
        foreach (Chest chest in Chests.ToList())
        {
            // Three keys at the start and two refills, before the fourth and seventh chests, give
            // exactly the nine keys needed.
            if (KeysLeft == 0)
                Room.RVCompleted(true);
            prizes.Add(Open(chest));
        }

        Assert.Equal(9, prizes.Distinct().Count());
        Assert.DoesNotContain(null, prizes);
        Host.StepSeconds(RVModule.CurrencyArrivalDelay + Room.onHideDelay + 0.1f);
        Assert.False(RVWrapper.Instance!.VisibilityState);
        Assert.Equal(1, _nextLevelAsked);
        Assert.Empty(Chests);
    }

    [Fact]
    public void DecliningTheVideo_ClosesTheRoom03sLater_OnTheNextLevel_AndTheNextRoomDrawsFromTheFullListAgain()
    {
        OpenTheRoom();
        for (int i = 0; i < 3; i++)
            Open(Chests[i]);

        Room.RVCompleted(false);
        // The two waits bracket the 0.3 s delay: nothing has been asked at 0.25 s, and the request
        // has come by 0.35 s.
        Host.StepSeconds(0.25f);
        Assert.Equal(0, _nextLevelAsked);
        Host.StepSeconds(0.1f);
        Assert.Equal(1, _nextLevelAsked);
        Assert.False(RVWrapper.Instance!.VisibilityState);
        Assert.Equal(0, ChestRoomKeysManager.Instance!.keysCount);

        // The first opening used up the keys, so the count is set again before the second one.
        ChestRoomKeysManager.Instance.keysCount = 3;
        Assert.True(ChestRoomKeysManager.Instance.TryOpenChestRoom());
        Assert.Equal((9, 3), (Chests.Count(c => !c.isOpen), KeysLeft));
        Assert.Empty(Room.RewardPicker.AlreadyPickedCandidates);
    }

    [Theory]
    [InlineData(0, 0)]   // owning none of the room's skins: the best prize may come from the first chest
    [InlineData(1, 6)]   // lacking only the last one: not from the first six chests
    [InlineData(2, 3)]   // owning some: not from the first three
    public void TheBestPrize_IsKeptOutOfTheFirstChests_ByHowManyOfTheRoomsSkinsAreOwned(int owned, int forbiddenChests)
    {
        OpenTheRoom();
        var flags = MetaAssets.Load<ABTestHandlerSO>(FrameAssets.ABTestHandlerSOPath);
        flags.INIT();
        flags.LoadResources(); // the shop's pages are switched on by the A/B set-up
        SubCategorySkinData page = MetaAssets.Load<SubCategorySkinData>(MetaAssets.ChestRoomPagePath);
        // The page holds two skins, so an owned count of 1 leaves one missing and a count of 2
        // leaves none.
        foreach (Skin skin in page.skins.Take(owned))
            skin.isCollected = true;

        Assert.Equal((owned, 2), (Shop.Instance!.ChestRoomSkinsUnlocked(out int total), total));
        Rng.InitState(7); // a seed whose draws leave the best prize in its place, so the skins owned stay as set
        var forbidden = new List<bool>();
        for (int i = 0; i < 7; i++)
        {
            if (KeysLeft == 0)
                Room.RVCompleted(true);
            Open(Chests[i]);
            // Read after each chest, so entry i belongs to the draw of chest i.
            forbidden.Add(Room.RewardPicker.ForbidBestPrice);
        }

        // Guards the set-up: had a draw given one of the page's skins, the owned count would have
        // moved and the expected pattern would no longer apply.
        Assert.Equal(owned, Shop.Instance.ChestRoomSkinsUnlocked(out _));
        // With six forbidden chests the list is true for indexes 0 to 5 and false for index 6,
        // which is why seven chests are opened.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i < forbiddenChests), forbidden);
    }

    [Theory]
    [InlineData(50, true, "50")]
    [InlineData(1, false, null)]
    [InlineData(-1, false, null)] // a prize of several contents
    public void AChestRevealsAnAmountLabel_OnlyForASingleAmountAboveOne(int amount, bool labelled, string? text)
    {
        OpenTheRoom();
        Chest chest = Chests[0];

        // Called directly, so no key is spent and no prize is drawn; only the reveal is under
        // test.
        chest.ShowContent(null, Color.white, amount);

        ChestHidder reveal = chest.chestHidder!;
        Assert.Equal(labelled, reveal.text != null);
        if (labelled)
            Assert.Equal(text, reveal.text!.Text);
    }
}
