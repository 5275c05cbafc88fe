using Engine.UI;
using Game.Farm.Core;

namespace Game.Farm.UI.Panels;

/// <summary>The full-screen black panel of scene and day transitions, with an optional text emptied whenever it hides.</summary>
public class BlackPanel : UIPanel
{
    private static BlackPanel? instance;

    static BlackPanel() => FarmRuntime.OnReset(static () => instance = null);

    public Label? text;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        if (text != null)
            text.Text = "";
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    /// <summary>The scene's black panel, or none.</summary>
    public static BlackPanel? Get() => instance != null ? instance : null;

    /// <summary>Shows the panel with a text.</summary>
    public void ShowText(string text, bool instant = false)
    {
        if (this.text != null)
            this.text.Text = text;
        Show(instant);
    }

    public override void Hide(bool instant = false)
    {
        base.Hide(instant);
        if (text != null)
            text.Text = "";
    }
}
