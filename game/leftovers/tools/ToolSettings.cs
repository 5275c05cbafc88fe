namespace Game.Leftovers.Tools;

/// <summary>
/// Settings of the build tools that must not live in the repository (server addresses, accounts, passwords): each is
/// read from an environment variable when asked for, and is empty when the variable is not set. Nothing logs them.
/// </summary>
internal static class ToolSettings
{
    public const string BuildCacheAddress = "FARM_BUILD_CACHE_IP";
    public const string GameInfoHost = "FARM_GAME_INFO_HOST";
    public const string UploadHost = "FARM_SFTP_HOST";
    public const string UploadAccount = "FARM_SFTP_USER";
    public const string UploadPassword = "FARM_SFTP_PASSWORD";

    public static string Read(string variable) => Environment.GetEnvironmentVariable(variable) ?? "";
}
