using Engine.UI;
using Game.Frame.Sdk;

namespace Game.Meta.Rewards;

/// <summary>The popup telling that no rewarded video is available; the last one created is shown and hidden statically.</summary>
public class PopUpNoRvAvailable : Behaviour
{
    public const string MessageKey = "RV_NOT_AVAILABLE";

    public GameObject? canvas;
    public Label? text;
    [NotSerialized] public bool firstShow = true;

    private static PopUpNoRvAvailable? s_instance;

    static PopUpNoRvAvailable() => RunState.OnReset(() => s_instance = null);

    protected override void Awake() => s_instance = this;

    /// <summary>Shows the popup (its message is written at the first show).</summary>
    public static void SHOW()
    {
        PopUpNoRvAvailable? popUp = s_instance != null ? s_instance : null;
        if (popUp == null)
            return;
        if (popUp.firstShow && popUp.text != null)
            popUp.text.Text = CvLocalizationManager.Translate(MessageKey) ?? MessageKey;
        popUp.firstShow = false;
        if (popUp.canvas != null)
            popUp.canvas.SetActive(true);
    }

    public static void HIDE()
    {
        PopUpNoRvAvailable? popUp = s_instance != null ? s_instance : null;
        if (popUp != null && popUp.canvas != null)
            popUp.canvas.SetActive(false);
    }

    public void OnClickedOk() => HIDE();
}
