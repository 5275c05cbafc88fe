using Content.Frame;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.Frame.Values;
using Game.Meta.Features.VideoButtons;
using Game.Meta.Rewards;

namespace Tests.Game.LevelUI;

/// <summary>The start screen's video bonus and the game-over panel's video skip, in the game as it is built.</summary>
public class VideoOffersGameTests : LevelUIGameTest
{
    private static StartRVButton Bonus => EngineObject.FindObjectOfType<StartRVButton>(true)!;

    private static bool Offered => Bonus.Root!.ActiveInHierarchy;

    /// <summary>A coin picked up in the level, as the coin pickup reports it.</summary>
    private static void CollectCoin() => RewardManager.instance!.OnCollectCoin();

    [Fact]
    public void OnLevel2_TheStartScreenOffersTheBonus_AWatchedVideoMakesTheLevelsCoinsCountDouble_UntilTheNextLevel()
    {
        ReturningPlayerAt(2);
        BootToGame();
        Assert.True(Offered);

        TapOn(Bonus.Root!.GetComponent<Button>()!); // the stand-in video succeeds at once
        Assert.False(Offered);
        StartLevel();
        CollectCoin();
        CollectCoin();
        Assert.Equal(4, RewardManager.instance!.coinsEarned);

        RewardManager.ForceCoinsEarned(0); // straight to NEXT, without the reward popup
        Manager.OnSuccess();
        Host.StepSeconds(1.5f);
        Success.buttonNextLevel!.GameObject.GetComponent<Button>()!.Press();
        UntilNextLevel();
        Host.StepSeconds(1.5f); // the screen uncovers
        Assert.Equal(3, CurrentLevel.Get());
        Assert.True(Offered); // offered again for the new level
        StartLevel();
        Assert.False(Offered); // the level's start takes it away
        CollectCoin();
        Assert.Equal(1, RewardManager.instance.coinsEarned);
    }

    [Theory]
    [InlineData(1, 0, false)] // the tutorial
    [InlineData(2, 3, false)] // the fourth interstitial is due
    [InlineData(2, 4, true)]
    public void TheBonusIsOfferedFromLevel2_WhenNoInterstitialIsDue(int level, int interstitials, bool offered)
    {
        ReturningPlayerAt(level);
        BootToGame();
        FlowAssets.Load<GlobalInt>(FrameAssets.Values + "FS_INTERSTITIAL_COUNT").value = interstitials;
        Bonus.Refresh();
        Assert.Equal(offered, Offered);
    }

    [Fact]
    public void ALostLevel_OffersTheVideoSkip_AndAWatchedVideoMovesToTheNextLevel()
    {
        ReturningPlayerAt(2);
        BootToGame();
        var skip = EngineObject.FindObjectOfType<SkipLevelRVButton>(true)!;
        Assert.False(skip.canvasGroup!.Interactable);
        StartLevel();
        Manager.OnGameOver("");
        Host.StepSeconds(0.5f);
        Assert.True(Shown(GameOver.container));
        Assert.True(Usable(skip.canvasGroup));
        Assert.False(GameOver.buttonSkipLevelWithoutRV!.ActiveInHierarchy);

        TapOn(skip);
        UntilNextLevel();
        Host.Step(2);
        Assert.Equal(3, CurrentLevel.Get());
        Assert.False(Shown(GameOver.container));
        Host.StepSeconds(0.4f);
        Assert.False(skip.canvasGroup.BlocksRaycasts);
        Assert.Equal(0f, skip.canvasGroup.Alpha, 2);
    }
}
