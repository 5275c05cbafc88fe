namespace Game.Farm.Core;

/// <summary>
/// A tag shared by definitions and scene objects. Groups are compared as assets (by identity), never by
/// <see cref="group_id"/>.
/// </summary>
public class GroupData : DataAsset
{
    public string group_id = "";
    public string title = "";
    public Sprite? icon;
}
