namespace Game.Farm.Core;

/// <summary>A content definition named by an id; saved records and lookups refer to it by that id.</summary>
public abstract class IdData : SData
{
    public string id = "";
}
