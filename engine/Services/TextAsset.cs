namespace Engine;

/// <summary>A designer text file (a description, a table) loaded as an asset; its text is fixed at run time.</summary>
public class TextAsset : DataAsset
{
    public string text = "";

    public TextAsset()
    {
    }

    public TextAsset(string text) => this.text = text ?? "";

    public override string ToString() => text;
}
