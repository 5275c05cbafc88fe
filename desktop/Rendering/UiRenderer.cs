namespace Desktop.Rendering;

/// <summary>Draws the UI draw list over the 3D picture.</summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;

    public UiRenderer(TextureCache textures) => _textures = textures;

    public int LastQuads { get; private set; }

    public void InstallFontMetrics()
    {
    }

    public void Draw()
    {
        _ = _textures;
        LastQuads = 0;
    }

    public void Dispose()
    {
    }
}
