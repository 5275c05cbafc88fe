namespace Engine;

/// <summary>A rectangle of a texture used as a UI image or a billboard, with a pivot and nine-slice borders.</summary>
public class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = texture.Name;
    }

    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public Texture2D Texture { get; }
    /// <summary>Pixel rectangle inside the texture.</summary>
    public Rect Rect { get; }
    /// <summary>Pivot in 0..1 of the rect.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }
}
