using Engine;

namespace Game.Meta.Features.Smileys;

/// <summary>The smileys a race-style level pops above the player, one list per moment.</summary>
public class SmileyConfig : DataAsset
{
    public List<Sprite> OpponentGetFirstSmileys = new();
    public List<Sprite> PlayerGetFirstSmileys = new();
    public List<Sprite> GameStartedSmileys = new();
}
