namespace Engine.UI;

/// <summary>One corner of a UI quad: a position (local while a graphic builds it, screen pixels in the draw list),
/// a texture coordinate (0..1, origin bottom-left) and a colour.</summary>
public struct UIVertex
{
    public Vector2 Position;
    public Vector2 UV;
    public Color32 Color;

    public UIVertex(Vector2 position, Vector2 uv, Color32 color)
    {
        this.Position = position;
        this.UV = uv;
        this.Color = color;
    }
}
