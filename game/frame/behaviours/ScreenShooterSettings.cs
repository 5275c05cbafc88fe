namespace Game.Frame.Behaviours;

/// <summary>The icon shooter's settings: the camera, the pictures to make and where they go.</summary>
[Serializable]
public class ScreenShooterSettings
{
    public const string RELATIVE_PATH = "Editor/Data/ScreenShooterSettings.asset";

    public Camera? Camera;
    public List<ScreenshotConfig> ScreenshotConfigs = new();
    public string Tag = "";
    public bool AppendTimestamp;
    public string SaveFolder = "";
}
