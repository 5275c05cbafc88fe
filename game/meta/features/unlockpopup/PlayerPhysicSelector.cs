using Engine;

namespace Game.Meta.Features.UnlockPopup;

/// <summary>A scene marker of another game's physics choice; it does nothing.</summary>
public class PlayerPhysicSelector : Behaviour
{
}
