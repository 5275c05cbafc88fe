using Engine.UI;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The swatch beside a colour field of the test tool: it shows the colour typed in the field, and turns clear while
/// the text is not a colour.
/// </summary>
public class CreativeInputColor : Behaviour
{
    /// <summary>The swatch.</summary>
    public Image? backgroundImage;
    /// <summary>The typed colour.</summary>
    public Label? currentColor;

    protected override void Start()
    {
        if (currentColor != null && !string.IsNullOrEmpty(currentColor.Text)) UpdateColor(currentColor.Text);
    }

    /// <summary>Colours the swatch with the parsed text.</summary>
    public void UpdateColor(string? text)
    {
        CreativeColorText.TryParse(text, out Color color);
        if (backgroundImage != null) backgroundImage.Color = color;
    }
}
