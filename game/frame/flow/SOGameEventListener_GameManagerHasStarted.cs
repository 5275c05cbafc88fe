using Game.Frame.Events;

namespace Game.Frame.Flow;

/// <summary>A listener of the game-manager-started event, used by scenes; it adds nothing.</summary>
public class SOGameEventListener_GameManagerHasStarted : CvGameEventListener
{
}
