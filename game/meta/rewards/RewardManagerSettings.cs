using Game.Frame.Settings;

namespace Game.Meta.Rewards;

/// <summary>The switches of the level coins.</summary>
public class RewardManagerSettings : SOSingleton<RewardManagerSettings>
{
    /// <summary>Coins exist at all: without them the counter widget goes and level ends pay nothing.</summary>
    public bool useCoins = true;
    /// <summary>The counter widget stays visible while a level is played.</summary>
    public bool showUiCoinsDuringGame = true;
    /// <summary>A collected coin joins the level's count (paid at level end) instead of going straight to the wallet.</summary>
    public bool giveCoinsWhenLevelCompleted = true;

    private static RewardManagerSettings? s_defaults;

    /// <summary>The registered settings, or the defaults (all on) while none is registered.</summary>
    public static RewardManagerSettings Current => instance ?? (s_defaults ??= new RewardManagerSettings());
}
