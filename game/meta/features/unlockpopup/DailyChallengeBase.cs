using Engine;

namespace Game.Meta.Features.UnlockPopup;

/// <summary>A scene marker of the daily challenges, which this game does not have: it does nothing.</summary>
public class DailyChallengeBase : Behaviour
{
}
