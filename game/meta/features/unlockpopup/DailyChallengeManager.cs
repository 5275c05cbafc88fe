using Engine;

namespace Game.Meta.Features.UnlockPopup;

/// <summary>The daily challenges' manager, inert in this game: scenes may bind its entry, which does nothing.</summary>
public class DailyChallengeManager : Behaviour
{
    public void OnDrawInSameLevelDone()
    {
    }
}
