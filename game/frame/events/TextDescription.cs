namespace Game.Frame.Events;

/// <summary>A designer's note on an event asset; no code reads it.</summary>
[Serializable]
public class TextDescription
{
    public string _description = "";
}
