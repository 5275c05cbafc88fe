namespace Game.Meta.Items;

/// <summary>
/// One look of the player character, owned or not. The frame only carries skins around (event
/// payloads, the game manager's skin update); the skin registry gives them their content.
/// </summary>
public class Skin : DataAsset
{
}
