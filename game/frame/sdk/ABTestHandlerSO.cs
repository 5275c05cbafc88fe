using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>The game's flag settings: adds the bonus-level and tutorial switches and the ads switch.</summary>
public class ABTestHandlerSO : ABTestHandlerInterfaceSO
{
    public const string CHEST_ROOM_MESSAGE = "Collect in chest room";

    public GlobalBool? BONUS_LEVEL;
    public GlobalBool? USE_GRID_STEP_FOR_BONUS;
    public GlobalBool? showTuto;
    public GlobalInt? totalStepsToBonus;
    public GlobalPlayerPrefsInt? colorManagerColorFrequencyChange;
    public bool SOUND_ON;

    public static bool canShowAds;

    static ABTestHandlerSO() => RunState.OnReset(() => canShowAds = false);

    /// <summary>The registered flag settings, when they are of this type.</summary>
    public static new ABTestHandlerSO? instance => ABTestHandlerInterfaceSO.instance as ABTestHandlerSO;

    /// <summary>The counter-test switch-off, then the chest-room payment message from the third shop page flag.</summary>
    public override void DOUpdateCohort()
    {
        DisableIfContreABTest(this, CvABTests.instance ?? _CvABTests);
        if (_PaymentChestRoom is IChestRoomPaymentMessage payment)
            payment.message = showStorePage3 ? CHEST_ROOM_MESSAGE : "";
    }

    /// <summary>Levels under test and bonus levels start switched off.</summary>
    public override void DOResetGlobalVariableABTest()
    {
        if (_USE_NEW_LEVELS != null)
            _USE_NEW_LEVELS.Set(false);
        if (BONUS_LEVEL != null)
            BONUS_LEVEL.Set(false);
    }
}
