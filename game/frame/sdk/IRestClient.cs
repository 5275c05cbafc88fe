namespace Game.Frame.Sdk;

/// <summary>The cross-promotion client of the SDK facade.</summary>
public interface IRestClient
{
    /// <summary>Asks for the next promoted-game record; the answer arrives later as the facade's current record.</summary>
    void GetGameInfoAndDownload();
}
