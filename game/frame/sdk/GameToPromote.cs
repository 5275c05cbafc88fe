namespace Game.Frame.Sdk;

/// <summary>The promoted game of a cross-promotion record; only its store id and name are filled.</summary>
[Serializable]
public class GameToPromote
{
    /// <summary>The App Store id.</summary>
    public string id = "";
    public string name = "";
    public long apple_id;
    public string bundle_id = "";
    public string bundle_id_android = "";
    public string cf_bundle_url_schemes = "";
}
