using Engine.Services;
using Game.Frame.Flow;

namespace Game.LevelUI.Panels;

/// <summary>
/// A level icon of the level sequence: the level's display name (the asset's name), number and template, and a
/// captured picture of it kept inside the asset as Base64 text of a PNG image, with a texture to use while none
/// was captured. Scene bindings and designer tools capture, restore and crop the pictures.
/// </summary>
public class UILevelDataSO : DataAsset
{
    public const string CropFailedLog = "unable to return image";

    public int levelNum;
    public LevelInterface? levelTemplate;
    /// <summary>The picture in memory.</summary>
    [NotSerialized] public Texture2D? texture;
    public Texture2D? textureDefault;
    /// <summary>The picture as Base64 text of a PNG file.</summary>
    public string byteString = "";

    /// <summary>The picture shown for the level: the captured one, else the default.</summary>
    public Texture2D? Picture => texture ?? textureDefault;

    /// <summary>Captures the current screen as the picture and keeps it as Base64 PNG text.</summary>
    public void SaveImage()
    {
        texture = ScreenCapture.CaptureScreenshotAsTexture();
        byteString = Convert.ToBase64String(ImageCodec.EncodeToPng(texture));
    }

    /// <summary>
    /// Restores the picture from its Base64 PNG text (the image's own size wins). A missing, empty or one-character
    /// text does nothing; text that is not Base64 or not a PNG is logged and keeps the picture as it was.
    /// </summary>
    public void LoadImage()
    {
        if (byteString == null || byteString.Length <= 1) return;
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(byteString);
        }
        catch (FormatException)
        {
            Log.Error($"UILevelDataSO {Name}: the picture text is not Base64; the picture stays as it was", this);
            return;
        }
        var loaded = new Texture2D(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (ImageCodec.LoadPng(loaded, bytes)) texture = loaded;
    }

    /// <summary>
    /// A new <paramref name="cropSize"/>-square texture cut out of <paramref name="source"/> around (x, y), moved
    /// inward where it would leave the screen; blank (logged "unable to return image") when the square is larger
    /// than the screen.
    /// </summary>
    public static Texture2D Crop(Texture2D source, int x, int y, int cropSize)
    {
        int h = cropSize / 2;
        int width = Screen.Width;
        int height = Screen.Height;
        var result = new Texture2D(Math.Max(1, cropSize), Math.Max(1, cropSize)) { Name = "Crop" };
        Log.Info(x);
        Log.Info(y);
        Log.Info(x - h);
        Log.Info(y - h);
        Log.Info(cropSize);
        int cx = x - h < 0 ? h : x;
        if (cx + h > width) cx = width - h;
        int cy = y - h < 0 ? h : y;
        if (cy + h > height) cy = height - h;
        if (cx - h < 0 || cy - h < 0 || cx + h > width || cy + h > height)
        {
            Log.Info(CropFailedLog);
            return result;
        }
        int left = cx - h;
        int bottom = cy - h;
        Log.Info(cropSize * cropSize);
        Color32[] pixels = result.RawPixels;
        for (int row = 0; row < cropSize; row++)
        {
            for (int column = 0; column < cropSize; column++)
                pixels[row * cropSize + column] = source.GetPixel32(left + column, bottom + row);
        }
        result.Apply();
        return result;
    }
}
