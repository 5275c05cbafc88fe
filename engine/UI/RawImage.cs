namespace Engine.UI;

/// <summary>A whole texture (or a part of it, <see cref="UvRect"/>) in the rectangle: an image, or a render texture a camera draws into.</summary>
public class RawImage : Graphic
{
    public Texture? Texture { get; set; }
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Texture? MainTexture => Texture;

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectTransform.Rect, UvRect, Color);
    }

    public override void SetNativeSize()
    {
        if (Texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Texture.Width * UvRect.width, Texture.Height * UvRect.height);
    }
}
