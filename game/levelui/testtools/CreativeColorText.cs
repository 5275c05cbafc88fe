namespace Game.LevelUI.TestTools;

/// <summary>
/// The colour texts of the test tool's fields: hexadecimal RGB or RGBA, typed with or without "#" (any number of
/// them: every "#" is dropped and one is put in front before the text is parsed as an HTML colour code).
/// </summary>
public static class CreativeColorText
{
    /// <summary>The parsed colour; false, with <paramref name="color"/> clear, for an empty text or one that does not parse.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.clear;
        if (string.IsNullOrEmpty(text)) return false;
        return ColorUtil.TryParseHtmlString("#" + text.Replace("#", "", StringComparison.Ordinal), out color);
    }
}
