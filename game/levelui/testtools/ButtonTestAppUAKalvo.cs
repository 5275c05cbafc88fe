namespace Game.LevelUI.TestTools;

/// <summary>
/// The open button of the test tool, visible once a tester revealed it. The first click of a run creates the test
/// canvas from its template (the canvas shows itself when created); later clicks show that same canvas again.
/// </summary>
public class ButtonTestAppUAKalvo : Behaviour
{
    public CreativeTestCanvas? canvasTestAppTemplate;

    public void OnClickedButtonTestAppKalvo() => ActivateTestAppObjects();

    public void ActivateTestAppObjects()
    {
        StopAllRoutines();
        if (CreativeTestCanvas.Instance != null)
        {
            CreativeTestCanvas.Instance.Show();
            return;
        }
        if (canvasTestAppTemplate == null)
        {
            Log.Error("ButtonTestAppUAKalvo: no test canvas template", this);
            return;
        }
        Instantiate(canvasTestAppTemplate);
    }
}
