namespace Engine.UI;

/// <summary>Sprites an image target shows per state (none keeps its own sprite).</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? SelectedSprite;
    public Sprite? DisabledSprite;
}
