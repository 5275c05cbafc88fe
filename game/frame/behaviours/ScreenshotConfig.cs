namespace Game.Frame.Behaviours;

/// <summary>One picture the icon shooter makes: its name, size in pixels and file format.</summary>
[Serializable]
public class ScreenshotConfig
{
    public enum Format
    {
        PNG = 0,
        JPG = 1,
    }

    public string Name = "";
    public int Width;
    public int Height;
    public Format Type;
}
