using Engine.UI;
using Game.Frame.Sdk;
using Game.Frame.Util;
using Game.Frame.Values;

namespace Game.LevelUI.TestTools;

/// <summary>
/// The cohort picker beside the hidden A/B switcher: it shows the device's cohort, and each click shows the next
/// running A/B flag's name (wrapping round) and picks it. With no running flag a click does nothing.
/// </summary>
public class ButtonValidateABTest : Behaviour
{
    public CanvasGroup? canvasGroup;
    /// <summary>The running flag the next click shows.</summary>
    [NotSerialized] public int indexAbTest;
    public Label? text;
    /// <summary>The last picked name; unset until the first click.</summary>
    [NotSerialized] public string? _testGroup;

    /// <summary>The registered flag registry.</summary>
    public static CvABTests? abTests => CvABTests.instance;

    /// <summary>The cohort validating stores: the picked name, or the device's cohort while nothing was picked.</summary>
    public string PickedCohort => _testGroup ?? ABTestHandlerInterface.GetPlayerTestGroup();

    protected override void OnEnable() => InitTextWithCurrentABTest();

    public void InitTextWithCurrentABTest()
    {
        if (text != null) text.Text = ABTestHandlerInterface.GetPlayerTestGroup();
    }

    public void OnClicked() => UpdateText();

    public void UpdateText()
    {
        CvABTests? tests = abTests;
        if (tests == null || tests.RunningABTests.Length == 0) return;
        GlobalBool? flag = SUtil.Get(tests.RunningABTests, indexAbTest);
        if (flag == null) return;
        _testGroup = flag.Name;
        indexAbTest++;
        if (text != null) text.Text = flag.Name;
    }
}
