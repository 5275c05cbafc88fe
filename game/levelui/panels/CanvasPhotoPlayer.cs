using Engine.UI;

namespace Game.LevelUI.Panels;

/// <summary>Shows a picture in place of the 3D view: the listed renderers are switched off while the photo canvas shows.</summary>
public class CanvasPhotoPlayer : Behaviour
{
    public GameObject? canvas;
    public RawImage? imagePhoto;
    public List<Renderer> _renderersToHide = new();

    public void ChangePhotoAndHide3dRenderer(Texture? picture)
    {
        SetRenderers(false);
        if (canvas != null) canvas.SetActive(true);
        if (imagePhoto != null) imagePhoto.Texture = picture;
    }

    public void HidePhoto()
    {
        SetRenderers(true);
        if (canvas != null) canvas.SetActive(false);
    }

    private void SetRenderers(bool enabled)
    {
        foreach (Renderer? renderer in _renderersToHide)
        {
            if (renderer != null) renderer.Enabled = enabled;
        }
    }
}
