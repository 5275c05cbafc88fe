namespace Game.Leftovers.Tools;

/// <summary>
/// The file-upload account of the build pipeline. Host, account and password come from the environment (see
/// <see cref="ToolSettings"/>) and are empty when it does not supply them; the upload server is not reachable from
/// the game, which never uploads.
/// </summary>
public static class SftpManager
{
    public const int DefaultPort = 22;

    public static string _sftpHost => ToolSettings.Read(ToolSettings.UploadHost);

    public static int _sftpPort = DefaultPort;

    public static string _sftpIdentifier => ToolSettings.Read(ToolSettings.UploadAccount);

    /// <summary>The account's password, from the environment only; never written to a log or a file.</summary>
    public static string _sftpPassword => ToolSettings.Read(ToolSettings.UploadPassword);
}
