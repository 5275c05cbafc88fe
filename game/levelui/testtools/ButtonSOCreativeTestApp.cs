using Engine.UI;
using Game.Frame.Values;

namespace Game.LevelUI.TestTools;

/// <summary>
/// One row of the test tool's flag list: a toggle bound to one flag, labelled with the flag's name. The row writes
/// its toggle into the flag's value every frame (directly: linked flags are not updated and nothing is notified),
/// so a flag switched here is switched for every reader at once; its label is green while on and blue while off.
/// The row follows no change made to the flag elsewhere.
/// </summary>
public class ButtonSOCreativeTestApp : Behaviour
{
    public static readonly Color OnColor = Color.green;
    public static readonly Color OffColor = Color.blue;

    public GlobalBool? globalBool;
    public Toggle? toggle;
    public Label? labelText;
    public Image? image;

    /// <summary>Binds the row to the flag: the toggle takes its value, the label its name; a click on the row or its label flips the toggle.</summary>
    public void Init(GlobalBool flag)
    {
        globalBool = flag;
        if (toggle != null) toggle.IsOn = flag.value;
        foreach (Button button in GetComponentsInChildren<Button>(true)) button.OnClick.AddListener(OnClicked);
        if (labelText == null) return;
        labelText.Text = flag.Name;
        labelText.RaycastTarget = true;
        labelText.GameObject.AddComponent<Button>().OnClick.AddListener(OnClicked);
    }

    protected override void Update()
    {
        if (globalBool == null) return;
        bool on = toggle != null && toggle.IsOn;
        globalBool.value = on;
        if (labelText != null) labelText.Color = on ? OnColor : OffColor;
    }

    public void OnClicked()
    {
        if (toggle != null) toggle.IsOn = !toggle.IsOn;
    }
}
