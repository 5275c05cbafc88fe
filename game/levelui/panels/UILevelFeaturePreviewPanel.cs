using Game.Frame.Util;

namespace Game.LevelUI.Panels;

/// <summary>
/// The panel that previews the feature of the next level or of a later one, in two slots. Opened, it shows fully
/// but takes no input and lets touches through to the screen below; closed, it clears its slots and its group's
/// object goes inactive. Scene bindings open and close it.
/// </summary>
public class UILevelFeaturePreviewPanel : UIPanelContainer
{
    public UIFeatureElement? nextFeature;
    public UIFeatureElement? laterFeature;

    protected override void Awake()
    {
        base.Awake();
        DOCLOSELevelFeaturePreviewPanel();
    }

    public void DOOPENLevelFeaturePreviewPanel(GameObject? toSpawn)
    {
        Open();
        if (nextFeature != null) nextFeature.Show(toSpawn, true);
    }

    public void DOOPENLevelFeaturePreviewPanelLATER(GameObject? toSpawn)
    {
        Open();
        if (laterFeature != null) laterFeature.Show(toSpawn, false);
    }

    public void DOCLOSELevelFeaturePreviewPanel()
    {
        Hide();
        if (canvasGroup != null) canvasGroup.GameObject.SetActive(false);
    }

    /// <summary>Clears both slots, then hides as every panel does.</summary>
    public override void Hide()
    {
        if (!SUtil.isPlaying) return;
        if (nextFeature != null) nextFeature.CleanChildOfObjectToShowParent();
        if (laterFeature != null) laterFeature.CleanChildOfObjectToShowParent();
        base.Hide();
    }

    private void Open()
    {
        if (canvasGroup != null) canvasGroup.GameObject.SetActive(true);
        Show(1f, false, false);
    }
}
