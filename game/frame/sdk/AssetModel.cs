namespace Game.Frame.Sdk;

/// <summary>A cross-promotion record: the promoted game and the address of its video.</summary>
[Serializable]
public class AssetModel
{
    /// <summary>A running number given by the client.</summary>
    public int id;
    /// <summary>The video address.</summary>
    public string file_url = "";
    public string playerPrefKey = "";
    public string tracking_link = "";
    public string tracking_impression = "";
    public GameToPromote? game;

    /// <summary>The record can be shown: it has a video, and its game a name and an id.</summary>
    public bool isOk => game != null && !string.IsNullOrEmpty(file_url) && !string.IsNullOrEmpty(game.name) && !string.IsNullOrEmpty(game.id);
}
