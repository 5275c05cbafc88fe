namespace Game.Meta.Features.Quests;

/// <summary>What advances a quest. The drawing, arm and race kinds belong to other games and never advance here.</summary>
public enum QuestType
{
    DrawXTime = 0,
    DrawXSmall = 1,
    DrawXLong = 2,
    WinXTime = 3,
    EndXTime = 4,
    GrabXCoins = 5,
    BreakXArms = 6,
    DrawOnlyOnceXTime = 7,
    StayFirstXTime = 8,
    ComeBackXTime = 9,
    PlayXMinutes = 10,
}
