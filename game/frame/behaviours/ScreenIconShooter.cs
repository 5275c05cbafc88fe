using System.Text.RegularExpressions;
using Engine.Services;

namespace Game.Frame.Behaviours;

/// <summary>
/// A tool that renders a camera into pictures of set sizes (icons, store shots) and writes them as PNG or JPEG
/// files, each through a temporary file renamed over the old one.
/// </summary>
public class ScreenIconShooter : Behaviour
{
    public const int JpegQuality = 75;

    public bool _isMakingScreenshotsNow;
    public ScreenShooterSettings? _settings;

    /// <summary>Renders <paramref name="camera"/> once at the configured size and saves the picture; the saved path, or null on failure.</summary>
    public static string? TakeScreenshot(Camera camera, string folderName, string prefix, string suffix, ScreenshotConfig screenshotConfig)
    {
        var target = new RenderTexture(screenshotConfig.Width, screenshotConfig.Height, 32) { Name = "Icon shot" };
        try
        {
            Texture2D picture = ScreenCapture.CaptureCamera(camera, target);
            return SaveTextureAsFile(picture, folderName, prefix, suffix, screenshotConfig);
        }
        finally
        {
            target.Release();
            DestroyImmediate(target);
        }
    }

    /// <summary>
    /// Writes the texture to folder/prefix + name + "." + width + "x" + height + suffix + extension, the file name made
    /// valid first; the saved path, or null when the write failed (logged). A format other than PNG or JPG is an
    /// argument-out-of-range error.
    /// </summary>
    public static string? SaveTextureAsFile(Texture2D texture, string folder, string prefix, string suffix, ScreenshotConfig screenshotConfig)
    {
        byte[] bytes;
        string extension;
        switch (screenshotConfig.Type)
        {
            case ScreenshotConfig.Format.JPG:
                bytes = ImageCodec.EncodeToJpg(texture, JpegQuality);
                extension = ".jpg";
                break;
            case ScreenshotConfig.Format.PNG:
                bytes = ImageCodec.EncodeToPng(texture);
                extension = ".png";
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screenshotConfig), screenshotConfig.Type, "unknown picture format");
        }
        string name = MakeValidFileName(prefix + screenshotConfig.Name + "." + screenshotConfig.Width + "x" + screenshotConfig.Height + suffix + extension);
        string path = folder + "/" + name;
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"ScreenIconShooter: could not write {path}: {e.Message}");
            return null;
        }
        Log.Info("Image saved to: " + path);
        return path;
    }

    /// <summary>Replaces each run of characters the platform forbids in file names, or dots ending the name, by one underscore.</summary>
    public static string MakeValidFileName(string name)
    {
        string invalid = Regex.Escape(new string(Path.GetInvalidFileNameChars())).Replace("]", "\\]");
        string pattern = string.Format(System.Globalization.CultureInfo.InvariantCulture, @"([{0}]*\.+$)|([{0}]+)", invalid);
        return Regex.Replace(name, pattern, "_");
    }
}
