namespace Engine;

/// <summary>Anything a material or an image can sample: an image in memory or a render target.</summary>
public abstract class Texture : EngineObject
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;
}
