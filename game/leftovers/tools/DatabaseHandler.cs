namespace Game.Leftovers.Tools;

/// <summary>
/// The link to the studio's game-information server, whose base address comes from the environment (see
/// <see cref="ToolSettings"/>); the server is not reachable from the game.
/// </summary>
public class DatabaseHandler : Behaviour
{
    public static string _host => ToolSettings.Read(ToolSettings.GameInfoHost);

    /// <summary>A game's identifiers as the game-information server records them.</summary>
    public class GameDataIn
    {
        public string game_name { get; set; } = "";
        public string bundle_id { get; set; } = "";
        public string id_ios { get; set; } = "";
        public string id_android { get; set; } = "";
        public string ios_app_token { get; set; } = "";
        public string android_app_token { get; set; } = "";
        public string apple_id { get; set; } = "";
        public string game_key_android { get; set; } = "";
        public string game_key_ios { get; set; } = "";
        public string secret_key_android { get; set; } = "";
        public string secret_key_ios { get; set; } = "";
    }
}
