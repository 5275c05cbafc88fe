/*
 * Tries the parts of the test tools one at a time on small hand-built objects, without booting the
 * game. Canvas(), CameraRig() and Booster() build the fixtures, and each test then calls a handler
 * and reads the resulting field, material or transform. Colours pass through text, then the tool's
 * nullable fields, then the sky material, and a null colour means "not set" throughout. Parts that
 * move over time need Host.Step() or StepSeconds() between the call and the check.
 */
using Engine;
using Engine.UI;
using Game.Frame.CameraRig;
using Game.Frame.TouchControls;
using Game.Frame.Values;
using Game.LevelUI.TestTools;
using Tests.Engine.Core;
using static Tests.Game.LevelUI.UiTestObjects;

namespace Tests.Game.LevelUI;

/// <summary>The test tools' parts on small fixtures: colour texts, the camera sliders, flag rows, the thumb marker and the booster.</summary>
public class TestToolsTests : EngineTest
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Hashes are dropped wherever they stand, so "##ff#0000#" becomes "ff0000". Eight digits carry
    /// the alpha last, and FF there is the same opaque red.
    /// </summary>
    [Theory]
    [InlineData("ff0000")]
    [InlineData("#ff0000")]
    [InlineData("##ff#0000#")]
    [InlineData("FF0000FF")]
    public void AColourText_ParsesTheSame_WithOrWithoutHashes(string text)
    {
        Assert.Equal(Red, CreativeTestCanvas.GetColorFromString(text, null));
    }

    /// <summary>
    /// Empty and unreadable text differ on purpose: null and "" clear the colour, while "#12",
    /// which has too few digits, returns the colour passed in.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("no colour", true)]
    [InlineData("#12", true)]
    public void ATextThatIsNoColour_LeavesTheColourAsItWas_AndAnEmptyOneUnsetsIt(string? text, bool kept)
    {
        Color? current = Color.blue;
        Assert.Equal(kept ? current : null, CreativeTestCanvas.GetColorFromString(text, current));
    }

    /// <summary>
    /// Builds a tool with only the labels and toggles the colour code reads. The panel is made
    /// before the tool is added, because the root is active and the tool wakes as soon as it is
    /// added. A test that needs more, such as the level label, attaches it afterwards.
    /// </summary>
    private static (CreativeTestCanvas tool, Label top, Toggle background, Toggle gradient) Canvas()
    {
        var root = new GameObject("Tool");
        root.AddComponent<RectTransform>();
        Child<CanvasGroup>(root, "Panel");
        var tool = root.AddComponent<CreativeTestCanvas>();
        tool.topColorText = Child<Label>(root, "Top");
        tool.bottomColorText = Child<Label>(root, "Bottom");
        tool.fogColorText = Child<Label>(root, "Fog");
        tool.overrideBackgroundColorsToggle = Child<Toggle>(root, "Background");
        tool.overrideGradientColorsToggle = Child<Toggle>(root, "Gradient");
        return (tool, tool.topColorText, tool.overrideBackgroundColorsToggle, tool.overrideGradientColorsToggle);
    }

    [Fact]
    public void ColoursAreReadFromTheirTexts_OnlyWhileTheirOverrideIsOn()
    {
        (CreativeTestCanvas tool, Label top, Toggle background, Toggle gradient) = Canvas();
        tool.topColor = Color.blue;
        top.Text = "ff0000";
        tool.fogColorText!.Text = "00ff00";

        // With both overrides off, the red text is not read and the blue set by hand stays.
        tool.UpdateColors();
        Assert.Equal(Color.blue, tool.topColor);
        Assert.Null(tool.fogColor);

        background.IsOn = true;
        gradient.IsOn = true;
        tool.UpdateColors();
        Assert.Equal(Red, tool.topColor);
        Assert.Equal(Color.green, tool.fogColor);

        top.Text = "";
        gradient.IsOn = false; // nothing changes until the next colour operation
        Assert.Equal(Color.green, tool.fogColor);
        // The fog text still reads "00ff00", so its colour becomes null because of the toggle, not
        // the text. The top text was emptied, and empty text unsets a colour.
        tool.UpdateColors();
        Assert.Null(tool.topColor);
        Assert.Null(tool.fogColor);
    }

    [Fact]
    public void TheTopAndBottomColours_AreTypedOnlyWhileTheGradientOverrideIsOn()
    {
        (CreativeTestCanvas tool, _, _, Toggle gradient) = Canvas();
        // The same call is made twice, before and after the toggle is set, so the toggle is the
        // only difference between being ignored and being taken.
        tool.ChangeTopColor("ff0000");
        Assert.Null(tool.topColor);

        gradient.IsOn = true;
        tool.ChangeTopColor("ff0000");
        tool.ChangeBottomColor("0000ff");
        Assert.Equal(Red, tool.topColor);
        Assert.Equal(Red, tool.topColorSaved);
        // Typed colours are kept in a second, saved field as well as in the current one.
        Assert.Equal(Color.blue, tool.bottomColorSaved);
    }

    [Fact]
    public void TheGreenScreenWithoutAScene_OnlyTouchesTheBackgroundToggle()
    {
        (CreativeTestCanvas tool, Label top, _, _) = Canvas();
        tool.removeBackgroundsToggle = Child<Toggle>(tool, "Remove");
        top.Text = "123456";

        // Without a scene there is no sky to key, so neither the text nor the colour may change;
        // only the toggle is set.
        tool.GreenScreen();

        Assert.True(tool.removeBackgroundsToggle.IsOn);
        Assert.Equal("123456", top.Text);
        Assert.Null(tool.topColor);
    }

    [Fact]
    public void TheLevelButtons_StopAtLevelOne_AndHaveNoUpperBound()
    {
        (CreativeTestCanvas tool, _, _, _) = Canvas();
        tool.textLevel = Child<Label>(tool, "Level");
        tool.currentLevel = 1;
        tool.OnClickedPreviousLevel();
        Assert.Equal("1", tool.textLevel.Text);
        // Starting from 1, where the step down was stopped, 500 steps up must give 501; an upper
        // limit below that would show in the label.
        for (int i = 0; i < 500; i++) tool.OnClickedNextLevel();
        Assert.Equal("501", tool.textLevel.Text);
    }

    [Fact]
    public void TheSky_TakesAGradientOnlyWhenBothColoursAreSet()
    {
        var sky = new Material(ShaderKind.SkyGradient);
        sky.SetColor("_Color1", Color.white);
        sky.SetColor("_Color2", Color.white);
        // The hook is given no material; it finds this one through the registered global
        // variables, so they must be set up before the first call.
        new GlobalVariables { skyboxMat = sky }.INIT();
        var hook = new GameObject("Hook").AddComponent<CreativeTest>();

        // Half a gradient is refused as a whole: the top stays white although a top colour was
        // given.
        hook.ChangeBackGroundGradient(Red, null);
        Assert.Equal(Color.white, sky.GetColor("_Color2"));

        hook.ChangeBackGroundGradient(Red, Color.blue);
        Assert.Equal(Red, sky.GetColor("_Color2"));
        Assert.Equal(Color.blue, sky.GetColor("_Color1"));
        Assert.Equal(Red, hook.GetTopGradientColor());
        // A plain background colour is written as a gradient too, which is why the bottom getter
        // now returns green instead of blue.
        hook.ChangeBackGroundColor(Color.green);
        Assert.Equal(Color.green, hook.GetBottomGradientColor());
    }

    [Fact]
    public void TheThumbMarker_FollowsTheHeldJoystick_AndIsOffScreenOtherwise()
    {
        var hook = new GameObject("Hook").AddComponent<CreativeTest>();
        hook.playerTrackingPoint = Child<RectTransform>(hook, "Marker");
        var joystick = new GameObject("Joystick").AddComponent<CvJoystick>();
        Host.Step();
        // Switching the tracking on is the moment the hook has its joystick; the joystick must
        // already be in the scene by then.
        hook.ShowThumbTracking(true);
        Assert.Same(joystick, hook.joystick);

        joystick.touchDown = true;
        joystick.joystickPos = new Vector2(120f, 340f);
        Host.Step();
        // The joystick's position is taken over unchanged, with z at 0.
        Assert.Equal(new Vector3(120f, 340f, 0f), hook.playerTrackingPoint.Transform.Position);

        joystick.touchDown = false;
        Host.Step();
        Assert.Equal(CreativeTest.MarkerAway, hook.playerTrackingPoint.Transform.Position);
        hook.ShowThumbTracking(false);
        Assert.False(hook.playerTrackingPoint.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a rig with one child to turn and scale, and a camera found by its tag. The sliders
    /// come last, because they are handed no references and have to find the other two. The uneven
    /// scale (1, 2, 3) shows whether zooming keeps the proportions.
    /// </summary>
    private static (CreativeTestCamera sliders, Transform child, Camera camera) CameraRig()
    {
        var rig = new GameObject("MainCameraParent").AddComponent<MainCameraParent>();
        var child = new GameObject("Pivot");
        child.Transform.SetParent(rig.Transform, false);
        child.Transform.LocalScale = new Vector3(1f, 2f, 3f);
        child.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var sliders = new GameObject("Sliders").AddComponent<CreativeTestCamera>();
        return (sliders, child.Transform, camera);
    }

    /// <summary>
    /// The factor is (2 × value)²: 0.5 gives 1 and changes nothing, 1 gives 4, and 0.25 gives 0.5²
    /// = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 4f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void TheZoomSlider_ScalesTheRigsChild_ByTheSquareOfTwiceItsValue(float value, float factor)
    {
        (CreativeTestCamera sliders, Transform child, _) = CameraRig();
        sliders.ChangeCameraZoom(value);
        Assert.Equal(new Vector3(1f, 2f, 3f) * factor, child.LocalScale);
    }

    [Fact]
    public void TheTurnAndViewSliders_MoveAwayFromTheSavedValues_AndResetRestoresThem()
    {
        (CreativeTestCamera sliders, Transform child, Camera camera) = CameraRig();
        sliders.cameraRotXSlider = Child<Slider>(sliders, "Pitch");
        sliders.cameraFOVSlider = Child<Slider>(sliders, "View");
        // The listeners are attached before the values are set, so moving a slider is what drives
        // the camera, as it would be in the tool.
        sliders.cameraRotXSlider.OnValueChanged.AddListener(sliders.ChangeCameraRotX);
        sliders.cameraFOVSlider.OnValueChanged.AddListener(sliders.ChangeCameraFOV);

        sliders.cameraRotXSlider.Value = 0.75f;
        sliders.cameraFOVSlider.Value = 0.25f;
        // The sliders add to the saved values and do not replace them: 30 + 45 = 75 degrees of
        // pitch, and 60 - 25 = 35 for the view.
        Assert.Equal(75f, child.LocalEulerAngles.x, 2);
        Assert.Equal(35f, camera.FieldOfView, 3);

        // The zoom is changed as well, so the reset has three altered values to restore. There is
        // no zoom slider here, and the reset must manage without it.
        sliders.ChangeCameraZoom(1f);
        sliders.Reset();
        Assert.Equal(30f, child.LocalEulerAngles.x, 2);
        Assert.Equal(60f, camera.FieldOfView, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), child.LocalScale);
    }

    [Fact]
    public void AFlagSwitchedThroughItsRow_IsOnAtOnce_WithoutItsLinkedFlags()
    {
        var linked = new GlobalBool();
        // The flag has a linked list in use, which is what could switch the linked flag along with
        // it; the row must change the flag alone.
        var flag = new GlobalBool { Name = "SHOW_GRID", useList = true, list = [linked] };
        var row = new GameObject("Row").AddComponent<ButtonSOCreativeTestApp>();
        row.GameObject.AddComponent<RectTransform>();
        row.toggle = Child<Toggle>(row, "Toggle");
        row.labelText = Child<Label>(row, "Label");
        row.Init(flag);
        Assert.Equal("SHOW_GRID", row.labelText.Text);

        // The click goes through the button on the label and not through the toggle, so this also
        // covers tapping the text.
        row.labelText.GetComponent<Button>()!.OnClick.Invoke();
        Host.Step();

        Assert.True(flag.value);
        Assert.False(linked.value);
        Assert.Equal(ButtonSOCreativeTestApp.OnColor, row.labelText.Color);
    }

    private static BoosterButton Booster()
    {
        var canvas = new GameObject("BoosterCanvas").AddComponent<Canvas>();
        var booster = canvas.GameObject.AddComponent<BoosterButton>();
        booster.canvas = canvas;
        // The pulsing object is a child of the canvas, so it can be hidden while the canvas stays,
        // or go together with it.
        booster.objectToHide = Child<RectTransform>(canvas, "Pulse").GameObject;
        return booster;
    }

    [Fact]
    public void TheBooster_PulsesWhileOffered_AndShrinksAwayWithItsCanvasWhenAsked()
    {
        BoosterButton booster = Booster();
        booster.ShowButton();
        // One pulse lasts half a second: after a quarter the scale is at its peak of 1.25, and
        // after another quarter it is back at 1.
        Host.StepSeconds(0.25f);
        Assert.Equal(1.25f, booster.objectToHide!.Transform.LocalScale.x, 2);
        Host.StepSeconds(0.25f);
        Assert.Equal(1f, booster.objectToHide.Transform.LocalScale.x, 2);

        booster.HideButton(fast: false, deactivate: true);
        Host.StepSeconds(0.3f);
        // One more frame after the shrinking, so the canvas has really been removed when it is
        // compared with null.
        Host.Step();
        Assert.True(booster.canvas == null);
    }

    [Fact]
    public void HidingTheBoosterFast_WithoutDeactivating_LeavesItsCanvasHidden()
    {
        BoosterButton booster = Booster();
        booster.ShowButton();
        booster.HideButton(fast: true, deactivate: false);
        Host.Step();
        // Without deactivation only the child is switched off; the canvas itself must still exist,
        // so the booster can be offered again.
        Assert.False(booster.objectToHide!.ActiveSelf);
        Assert.True(booster.canvas != null);
    }
}
