using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>
/// A popup that shows a heading with either a text or a picture, for readable objects and items. Read panels are
/// found by their <see cref="panel_id"/> (the read actions open panel 0 with a text and panel 1 with a picture);
/// a panel created later under the same id replaces the earlier one, and destroying either forgets the id. While
/// any read panel is visible, world taps are off. Every text and image is optional.
/// </summary>
public class ReadPanel : UIPanel
{
    private static readonly Dictionary<int, ReadPanel> panel_list = new();

    static ReadPanel() => FarmRuntime.OnReset(static () => panel_list.Clear());

    public int panel_id;
    public Label? title;
    public Label? desc;
    public Image? image;

    protected override void Awake()
    {
        base.Awake();
        panel_list[panel_id] = this;
    }

    protected override void OnDestroy() => panel_list.Remove(panel_id);

    /// <summary>Shows the heading and the text, without the picture.</summary>
    public void ShowPanel(string title, string desc)
    {
        if (this.title != null)
            this.title.Text = title;
        if (this.desc != null)
            this.desc.Text = desc;
        if (image != null)
            image.Enabled = false;
        Show(false);
    }

    /// <summary>Shows the heading and the picture, with the text emptied.</summary>
    public void ShowPanel(string title, Sprite? sprite)
    {
        if (this.title != null)
            this.title.Text = title;
        if (desc != null)
            desc.Text = "";
        if (image != null)
        {
            image.Sprite = sprite;
            image.Enabled = true;
        }
        Show(false);
    }

    /// <summary>The OK button: closes the panel.</summary>
    public void ClickOK() => Hide(false);

    /// <summary>The read panel registered under that id, or none.</summary>
    public static ReadPanel? Get(int id) => panel_list.TryGetValue(id, out ReadPanel? panel) && panel != null ? panel : null;

    /// <summary>Whether any registered read panel is visible.</summary>
    public static bool IsAnyVisible()
    {
        foreach (ReadPanel panel in panel_list.Values)
        {
            if (panel != null && panel.IsVisible())
                return true;
        }
        return false;
    }
}
