namespace Game.Farm.Core;

/// <summary>Empty base of the content definitions (and of loot entries).</summary>
public abstract class SData : DataAsset
{
}

/// <summary>A content definition named by an id; saved records and lookups refer to it by that id.</summary>
public abstract class IdData : SData
{
    public string id = "";
}
