namespace Content.Scenes;

/// <summary>The UI part of the engine showcase: a panel with a title, a line of text and a button.</summary>
public static class ShowcaseUi
{
    public static void Build()
    {
    }
}
