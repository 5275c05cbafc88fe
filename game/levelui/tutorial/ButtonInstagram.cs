using Engine.Services;

namespace Game.LevelUI.Tutorial;

/// <summary>The social-page button of the top-left column: a click opens the configured address in the system browser.</summary>
public class ButtonInstagram : GridTopLeftElement
{
    /// <summary>The studio label's social page (configuration); nothing opens while it is empty.</summary>
    public string socialPageUrl = "";

    public void OnClicked()
    {
        if (string.IsNullOrEmpty(socialPageUrl))
        {
            Log.Warning("ButtonInstagram: no social page address is configured", this);
            return;
        }
        UrlOpener.Open(socialPageUrl);
    }
}
