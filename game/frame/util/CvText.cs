/*
 * Passes text through to a UI label and tolerates the label being unset.
 */
using Engine.UI;

namespace Game.Frame.Util;

/// <summary>Holds a UI text and reads and writes it.</summary>
public class CvText : Behaviour
{
    public Label? tUi;

    public string text
    {
        // An unset label reads as empty text without logging; only a write reports it.
        get => tUi != null ? tUi.Text : "";
        set
        {
            if (tUi == null)
            {
                Log.Error($"CvText on {Name} has no text widget", this);
                return;
            }
            tUi.Text = value;
        }
    }

    public void SetText(string s) => text = s;
}
