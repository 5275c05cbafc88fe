/*
 * Gives single game channels their own asset and listener types, while raising, registering and
 * forwarding all run in the base classes. A listener type does not tie itself to the channel in
 * its name: it inherits a field of the base asset type, so any asset with the same payload shape
 * can be assigned. The right pairing therefore rests on the designer's assignment, not on the
 * compiler.
 */
namespace Game.Frame.Events;

// Single-purpose event assets and listeners: they add nothing, so that designers can tell the
// channels apart in the inspector.

public class CvGameEvent_OnAddOneFever : CvGameEvent
{
}

public class CvGameEvent_OnClickedNextButton : CvGameEvent
{
}

public class CvGameEvent_OnClickedStartButton : CvGameEvent
{
}

public class CvGameEvent_OnCollectCoin : CvGameEvent
{
}

public class CvGameEvent_OnFeverEnd : CvGameEvent
{
}

public class CvGameEvent_OnFeverStart : CvGameEvent
{
}

public class CvGameEvent_OnFixedUpdate : CvGameEvent
{
}

public class CvGameEvent_OnGameManagerStarted : CvGameEvent
{
}

public class CvGameEvent_OnMainSceneWillBeReloaded : CvGameEvent
{
}

public class CvGameEvent_OnPanelMunitionEmpty : CvGameEvent
{
}

public class CvGameEvent_OnProgressionCompleted : CvGameEvent
{
}

public class CvGameEvent_OnStarsEmpty : CvGameEvent
{
}

public class CvGameEvent_OnStarsFull : CvGameEvent
{
}

public class CvGameEvent_OnUpdate : CvGameEvent
{
}

/// <summary>
/// Carries a bool, so it pairs with a bool listener and cannot be assigned to a payload-less one.
/// </summary>
public class CvGameEventBool_OnGameHasStarted : CvGameEventBool
{
}

public class CvGameEventBool_OnGridStepCompleted : CvGameEventBool
{
}

public class CvGameEventInt_OnClickedClaimCoinsButton : CvGameEventInt
{
}

/// <summary>
/// Its raise takes an int, a bool and an int, in that order.
/// </summary>
public class CvGameEventIntBoolInt_OnLevelCompleted : CvGameEventIntBoolInt
{
}

public class CvGameEventString_OnGameOver : CvGameEventString
{
}

/// <summary>
/// The matching event type is spelled OnClickedNextButton, so a search for one name misses the
/// other.
/// </summary>
public class CvGameEventListener_OnClickedNextLevelButton : CvGameEventListener
{
}

public class CvGameEventListener_OnClickedStartButton : CvGameEventListener
{
}

public class CvGameEventListener_OnFixedUpdate : CvGameEventListener
{
}

public class CvGameEventListener_OnGameManagerStarted : CvGameEventListener
{
}

public class CvGameEventListener_OnMainSceneWillBeReloaded : CvGameEventListener
{
}

public class CvGameEventListener_OnPanelMunitionEmpty : CvGameEventListener
{
}

public class CvGameEventListener_OnProgressionCompleted : CvGameEventListener
{
}

public class CvGameEventListener_OnStarsEmpty : CvGameEventListener
{
}

public class CvGameEventListener_OnStarsFull : CvGameEventListener
{
}

public class CvGameEventListener_OnUpdate : CvGameEventListener
{
}

/// <summary>
/// Despite the different prefix, this is an ordinary payload-less listener.
/// </summary>
public class SOGameEventListener_CvPoolManager : CvGameEventListener
{
}

/// <summary>
/// Derives from the bool listener, so its binding is the inherited Action and not response.
/// </summary>
public class CvGameEventListener_OnGameStarted : CvGameEventListenerBool
{
}

public class CvGameEventListener_OnGridProgressStepCompleted : CvGameEventListenerBool
{
}

public class CvGameEventListener_OnClickedClaimCoinsButton : CvGameEventListenerInt
{
}

public class CvGameEventListener_OnLevelCompleted : CvGameEventListenerIntBoolInt
{
}

public class CvGameEventListener_OnGameOver : CvGameEventListenerString
{
}
