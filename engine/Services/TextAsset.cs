namespace Engine;

/// <summary>A designer text file (a description, a table) loaded as an asset; its text is fixed at run time.</summary>
public class TextAsset : DataAsset
{
    public TextAsset()
    {
    }

    public TextAsset(string text) => Text = text ?? "";

    public string Text { get; set; } = "";

    public override string ToString() => Text;
}
