namespace Engine;

/// <summary>
/// A texture a camera (or the video player) draws into. The desktop backend owns the pixels; headless it is only a
/// size. A size of 0 means "not decided yet": it is given when the first picture arrives.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture() : this(0, 0, 24) { }

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        if (width < 0 || height < 0) { Log.Error($"Render texture size {width}×{height} is negative; using 0×0"); width = height = 0; }
        Width = width;
        Height = height;
        DepthBits = depthBits is 0 or 16 or 24 or 32 ? depthBits : 24;
        Name = "RenderTexture";
    }

    /// <summary>Bits of the depth buffer (0, 16, 24 or 32).</summary>
    public int DepthBits { get; }

    /// <summary>Whether the backend has made the surface (after <see cref="Create"/>, until <see cref="Release"/>).</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Grows each time the contents are thrown away or the size changes.</summary>
    public int Version { get; private set; }

    public bool Create()
    {
        if (Width <= 0 || Height <= 0) return false;
        IsCreated = true;
        return true;
    }

    public void Release()
    {
        IsCreated = false;
        Version++;
    }

    public void DiscardContents() => Version++;

    /// <summary>Changes the size; the surface is released and made again on the next use.</summary>
    public void SetSize(int width, int height)
    {
        if (width < 0 || height < 0) { Log.Error($"Render texture {Name}: size {width}×{height} is negative", this); return; }
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Release();
    }
}
