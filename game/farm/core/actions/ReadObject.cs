namespace Game.Farm.Core.Actions;

/// <summary>Something to read in the world (a sign, a letter): the title and text the read action shows.</summary>
public class ReadObject : Behaviour
{
    public string title = "";
    public string text = "";
}
