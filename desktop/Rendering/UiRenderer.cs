namespace Desktop.Rendering;

/// <summary>Draws the UI draw list over the 3D picture.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;

    public UiRenderer(TextureCache textures) => _textures = textures;

    public void Draw()
    {
        _ = _textures;
    }

    public void Dispose()
    {
    }
}
