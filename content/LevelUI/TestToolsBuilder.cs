/*
 * Builds the testers' tools in code, as objects, components and event bindings, and leaves what
 * the tools do to the components it attaches. Register has to run first: it stores the builders of
 * the test canvas, the flag row and the loading page, and BuildHiddenButtons and BuildCanvas look
 * those templates up by name. BuildHiddenButtons adds the corner controls to a menu canvas, while
 * BuildHook makes the separate scene object with the thumb marker. The private helpers at the end
 * lay out single controls and bind each to a target and a method name; they share three cached
 * sprites.
 */
using Content.Frame;
using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Events;
using Game.Frame.Settings;
using Game.LevelUI.TestTools;

namespace Content.LevelUI;

/// <summary>
/// The testers' hidden tools. On the menu canvas: the hidden trigger in the top-right corner (eleven taps in a row
/// reveal the "TEST" open button under it, on this device for good) and the hidden A/B switcher in the top-left
/// corner (eleven taps turn it into "VALIDATE" with the cohort picker beside it). The test canvas is a template,
/// created by the open button the first time: sky colours (typed, or the green backdrop), the thumb marker, level
/// jump, skins, an hour of offline time, every A/B flag on, hiding the level UI, the camera sliders and the flag list.
/// In the game scene, the hook the canvas finds through the game manager: the thumb marker on its own canvas.
/// </summary>
internal static class TestToolsBuilder
{
    /// <summary>
    /// The key under which Register stores BuildCanvas and BuildHiddenButtons finds it again. The
    /// lookup's result is used without a null check, so an unregistered name fails while the
    /// buttons are being built.
    /// </summary>
    public const string CanvasTemplate = "LevelUI/CreativeTestCanvas";
    /// <summary>The loading page that covers the clean restart.</summary>
    public const string LoadingPageTemplate = "LevelUI/LoadingPage";
    public const string FlagRowTemplate = "LevelUI/CreativeTestFlagRow";
    public const string TriggerName = "TestToolsTrigger";
    public const string OpenButtonName = "TestToolsOpen";
    public const string SwitcherName = "ABTestSwitcher";
    public const string PickerName = "ABTestPicker";
    public const string HookName = "CreativeTest";
    public const string MarkerName = "ThumbMarker";
    public const int CanvasSortingOrder = 2500;
    /// <summary>
    /// Lower than CanvasSortingOrder, so an open test canvas (2500) draws over the thumb marker
    /// (2400) and its controls are not hidden by the ring.
    /// </summary>
    public const int HookSortingOrder = 2400;

    private const float Width = 1080f;
    /// <summary>
    /// The distance from one row to the next. Cell makes its controls 14 shorter, 82 high, which
    /// leaves the gap between rows.
    /// </summary>
    private const float RowHeight = 96f;
    private const int FontSize = 40;
    /// <summary>The hidden corners: small enough to keep off the buttons and counters beside them.</summary>
    private const float TriggerSize = 120f;
    private static readonly Color PanelBack = new(0.08f, 0.1f, 0.14f, 0.88f);
    private static readonly Color ButtonBack = new(0.25f, 0.45f, 0.8f, 1f);
    private static readonly Color FieldBack = new(1f, 1f, 1f, 0.92f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f, 1f);

    private static Sprite? s_box;
    private static Sprite? s_ring;
    private static Sprite? s_knob;
    /// <summary>
    /// The three sprites are drawn on first use and then shared by the controls built here. They
    /// are white because the Image's colour multiplies the sprite, so each control gets exactly the
    /// tint it asks for.
    /// </summary>
    private static Sprite Box => s_box ??= ProceduralSprites.RoundedBox(20, Color.white, name: "TestTools_Box");
    private static Sprite Ring => s_ring ??= ProceduralSprites.Ring(128, 14f, Color.white, "TestTools_Ring");
    private static Sprite Knob => s_knob ??= ProceduralSprites.Circle(64, Color.white, "TestTools_Knob");

    public static void Register()
    {
        // BuildCanvas itself asks for the flag row, which is registered one line later. This order
        // works only as long as a builder runs on a later Get and not during Register.
        Templates.Register(CanvasTemplate, BuildCanvas);
        Templates.Register(FlagRowTemplate, BuildFlagRow);
        Templates.Register(LoadingPageTemplate, () => LoadingPageBuilder.Build().Transform.Root.GameObject);
    }

    // ---- the menu canvas's hidden buttons ----

    /// <summary>The hidden trigger and its open button, and the hidden A/B switcher with its picker.</summary>
    public static void BuildHiddenButtons(Transform parent)
    {
        // beside the hidden trigger's corner, above the level's bar and clear of the meta buttons' column
        RectTransform open = UIBuild.At(OpenButtonName, parent, new Vector2(1f, 1f), new Vector2(170f, 84f));
        open.Pivot = Vector2.one;
        // Both rects hang from the top-right corner by their own top-right pivot. Moving 130 to
        // the left clears the 120-wide trigger by 10, and 18 down centres the button on the
        // trigger's height: 18 + 84 + 18 = 120.
        open.AnchoredPosition = new Vector2(-TriggerSize - 10f, -18f);
        var opener = open.GameObject.AddComponent<ButtonTestAppUAKalvo>();
        Panel(open, ButtonBack, raycast: true);
        UIBuild.Text(UIBuild.Stretch("Caption", open.Transform), "TEST", FontSize, Color.white);
        // A binding is a target plus a method name. Using nameof keeps that name tied to the
        // method, so a rename that misses this place stops the build instead of leaving a dead
        // button.
        open.GameObject.AddComponent<Button>().OnClick.AddBinding(opener, nameof(ButtonTestAppUAKalvo.OnClickedButtonTestAppKalvo));
        opener.canvasTestAppTemplate = Templates.Get(CanvasTemplate)!.GetComponent<CreativeTestCanvas>();
        // Switched off once it is fully wired. The trigger below holds a direct reference to the
        // opener component, so it can reach the button while it is inactive.
        open.GameObject.SetActive(false);

        // built after the open button, so the trigger finds it ready when it wakes
        RectTransform trigger = UIBuild.At(TriggerName, parent, new Vector2(1f, 1f), new Vector2(TriggerSize, TriggerSize));
        trigger.Pivot = Vector2.one;
        // The image draws nothing, but as a raycast target it gives the button an area that can be
        // hit.
        LevelUIBuild.Image(trigger, null, Color.clear, raycastTarget: true);
        trigger.GameObject.AddComponent<Button>();
        trigger.GameObject.AddComponent<ButtonEventHandler>().buttonTestAppUAKalvo = opener;

        BuildSwitcher(parent);
    }

    /// <summary>
    /// The picker is built before the switcher because the switcher keeps a reference to it. Each
    /// gets its own canvas group and label to control; no alpha is set here, so their visibility is
    /// left to the two components.
    /// </summary>
    private static void BuildSwitcher(Transform parent)
    {
        RectTransform pick = UIBuild.At(PickerName, parent, new Vector2(0f, 1f), new Vector2(420f, 90f));
        pick.Pivot = new Vector2(0f, 1f);
        // The picker starts 400 from the left edge, 280 past the end of the 120-wide switcher.
        pick.AnchoredPosition = new Vector2(400f, 0f);
        var picker = pick.GameObject.AddComponent<ButtonValidateABTest>();
        picker.canvasGroup = pick.GameObject.AddComponent<CanvasGroup>();
        Panel(pick, new Color(0.9f, 0.55f, 0.15f, 1f), raycast: true);
        picker.text = UIBuild.Text(UIBuild.Stretch("Cohort", pick.Transform), "", 34, Color.white);
        pick.GameObject.AddComponent<Button>().OnClick.AddBinding(picker, nameof(ButtonValidateABTest.OnClicked));

        // the very corner, left of the coin counter
        RectTransform rect = UIBuild.At(SwitcherName, parent, new Vector2(0f, 1f), new Vector2(TriggerSize, TriggerSize));
        rect.Pivot = new Vector2(0f, 1f);
        var switcher = rect.GameObject.AddComponent<ButtonABTest>();
        switcher.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        switcher.buttonValidateABTest = picker;
        Panel(rect, new Color(0.8f, 0.2f, 0.2f, 1f), raycast: true);
        switcher.text = UIBuild.Text(UIBuild.Stretch("Caption", rect.Transform), "", 26, Color.white);
        rect.GameObject.AddComponent<Button>().OnClick.AddBinding(switcher, nameof(ButtonABTest.OnClicked));
        switcher.CANVAS_UI_LOADING_PAGE = Templates.Get(LoadingPageTemplate);

        // Both listeners sit on the switcher's own object, so they are destroyed together with it.
        // They are different types with differently named fields: the plain event answers through
        // response, the bool event through Action.
        var managerStarted = rect.GameObject.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        managerStarted.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        managerStarted.response.AddBinding(switcher, nameof(ButtonABTest.OnGameManagerStarted));
        var gameStarted = rect.GameObject.AddComponent<CvGameEventListener_OnGameStarted>();
        gameStarted.gameEvent = FlowAssets.Load<CvGameEventBool>(FlowAssets.GameHasStartedEventPath);
        gameStarted.Action.AddBinding(switcher, nameof(ButtonABTest.OnGameStarted));
    }

    // ---- the game scene's hook ----

    /// <summary>The scene hook with the thumb marker (a ring on its own overlay canvas), hidden until asked for.</summary>
    public static CreativeTest BuildHook(Game.LevelUI.Panels.CanvasBackground? background)
    {
        GameObject root = UIBuild.Canvas(HookName, HookSortingOrder, out _);
        var hook = root.AddComponent<CreativeTest>();
        // The background may be null and is passed on as it is, so the hook has to cope with a
        // scene that has none.
        hook.canvasBackground = background;
        RectTransform marker = UIBuild.At(MarkerName, root.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        var ring = marker.GameObject.AddComponent<Image>();
        ring.Sprite = Ring;
        ring.Color = new Color(1f, 0.2f, 0.6f, 0.9f);
        // The ring must not catch touches, or it would block whatever lies under the finger it
        // marks.
        ring.RaycastTarget = false;
        hook.playerTrackingPoint = marker;
        marker.GameObject.SetActive(false);
        return hook;
    }

    // ---- the test canvas ----

    private static GameObject BuildCanvas()
    {
        // The handlers belong to the tool component on the root, so it is added first and every
        // control below can bind to it or be stored in its fields.
        GameObject root = UIBuild.Canvas("CreativeTestCanvas", CanvasSortingOrder, out _);
        var tool = root.AddComponent<CreativeTestCanvas>();
        tool._currentLevel = FlowAssets.Load<CurrentLevel>(FrameAssets.CurrentLevelPath);

        RectTransform panel = UIBuild.At("Panel", root.Transform, new Vector2(0.5f, 1f), new Vector2(Width, 1560f));
        // Hung by its top edge, so the panel keeps to the top of the screen and the rows count
        // downwards from there.
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.GameObject.AddComponent<CanvasGroup>();
        Panel(panel, PanelBack, raycast: true);
        Transform p = panel.Transform;

        // A running offset from the panel's top, lowered before each new row. With a row of 96 and
        // an extra 10 around the blocks, the rows start at -20, -126, -222, -318, -414, -510 and
        // -606, the camera block at -712 and the flags at -1106. A row added in between moves
        // everything after it, and the panel's fixed height of 1560 has to be checked by hand.
        float y = -20f;
        Caption(p, "TEST TOOLS", 40f, y, 600f, 52);
        Button(p, "Close", "X", Width - 130f, y, 110f, tool, nameof(CreativeTestCanvas.Exit));

        y -= RowHeight + 10f;
        Caption(p, "SKY TOP", 30f, y, 250f, 34);
        tool.topColorField = ColorField(p, "TopColor", 290f, y, tool, nameof(CreativeTestCanvas.ChangeTopColorGradient));
        // The same label the input field writes into, so the tool sees the typed text without a
        // copy. The field has to be assigned on the line before.
        tool.topColorText = tool.topColorField.TextComponent;
        Button(p, "GreenScreen", "GREEN SCREEN", 760f, y, 290f, tool, nameof(CreativeTestCanvas.GreenScreen));

        y -= RowHeight;
        Caption(p, "SKY BOTTOM", 30f, y, 250f, 34);
        tool.bottomColorField = ColorField(p, "BottomColor", 290f, y, tool, nameof(CreativeTestCanvas.ChangeBottomColorGradient));
        tool.bottomColorText = tool.bottomColorField.TextComponent;
        tool.overrideGradientColorsToggle = Toggle(p, "OverrideSky", "KEEP SKY", 760f, y, 290f, tool, nameof(CreativeTestCanvas.OverrideGradientColors));

        y -= RowHeight;
        // The toggle is not kept: unlike KEEP SKY, it reaches the tool only through its binding.
        Toggle(p, "ThumbMarker", "THUMB MARKER", 30f, y, 480f, tool, nameof(CreativeTestCanvas.ShowThumbTrackPoint));
        Button(p, "HideUI", "HIDE UI", 540f, y, 240f, tool, nameof(CreativeTestCanvas.OnClickedButtonHideUI));
        Button(p, "Reset", "RESET", 810f, y, 240f, tool, nameof(CreativeTestCanvas.Reset));

        y -= RowHeight;
        Caption(p, "LEVEL", 30f, y, 160f);
        Button(p, "PreviousLevel", "<", 200f, y, 110f, tool, nameof(CreativeTestCanvas.OnClickedPreviousLevel));
        // The text is only a first value and also ends up in the object's name, Caption_1. The
        // label fills 320 to 480, between the arrows that end at 310 and start at 490.
        tool.textLevel = Caption(p, "1", 320f, y, 160f);
        tool.textLevel.Alignment = TextAnchor.MiddleCenter;
        Button(p, "NextLevel", ">", 490f, y, 110f, tool, nameof(CreativeTestCanvas.OnClickedNextLevel));
        Button(p, "ApplyLevel", "PLAY LEVEL", 640f, y, 410f, tool, nameof(CreativeTestCanvas.OnClickedApplyLevel));

        y -= RowHeight;
        Button(p, "UnlockSkins", "UNLOCK SKINS", 30f, y, 320f, tool, nameof(CreativeTestCanvas.OnUnlockAllSkinsClicked));
        Button(p, "LockSkins", "LOCK SKINS", 380f, y, 320f, tool, nameof(CreativeTestCanvas.OnLockAllSkinsClicked));
        Button(p, "AddHour", "+1 HOUR", 730f, y, 320f, tool, nameof(CreativeTestCanvas.OnClickedAdd1Hour));

        y -= RowHeight;
        Button(p, "AllABTests", "ALL A/B ON", 30f, y, 490f, tool, nameof(CreativeTestCanvas.ActiavteAllABTests));
        Toggle(p, "MetaTesting", "META TESTS", 550f, y, 500f, tool, nameof(CreativeTestCanvas.SwitchMetaTesting));

        y -= RowHeight + 10f;
        // A block four rows high with its own origin, so the slider offsets 0, -96, -192 and -288
        // are measured from the block's top, not the panel's.
        RectTransform cameraRect = UIBuild.At("Camera", p, new Vector2(0f, 1f), new Vector2(Width, 4f * RowHeight));
        cameraRect.Pivot = new Vector2(0f, 1f);
        cameraRect.AnchoredPosition = new Vector2(0f, y);
        var cameraTool = cameraRect.GameObject.AddComponent<CreativeTestCamera>();
        cameraTool.cameraZoomSlider = Slider(cameraRect.Transform, "Zoom", "ZOOM", 0f, cameraTool, nameof(CreativeTestCamera.ChangeCameraZoom));
        cameraTool.cameraRotXSlider = Slider(cameraRect.Transform, "Pitch", "PITCH", -RowHeight, cameraTool, nameof(CreativeTestCamera.ChangeCameraRotX));
        cameraTool.cameraRotYSlider = Slider(cameraRect.Transform, "Yaw", "YAW", -2f * RowHeight, cameraTool, nameof(CreativeTestCamera.ChangeCameraRotY));
        cameraTool.cameraFOVSlider = Slider(cameraRect.Transform, "FieldOfView", "VIEW", -3f * RowHeight, cameraTool, nameof(CreativeTestCamera.ChangeCameraFOV));

        y -= 4f * RowHeight + 10f;
        RectTransform flagsRect = UIBuild.At("Flags", p, new Vector2(0f, 1f), new Vector2(Width, RowHeight));
        flagsRect.Pivot = new Vector2(0f, 1f);
        flagsRect.AnchoredPosition = new Vector2(0f, y);
        // Anchored to the bottom-left corner of the flags block but hung by its own top-left
        // corner, so the list begins just under the FLAGS button and grows downwards.
        RectTransform rows = UIBuild.At("Rows", flagsRect.Transform, new Vector2(0f, 0f), new Vector2(Width - 60f, 600f));
        rows.Pivot = new Vector2(0f, 1f);
        rows.AnchoredPosition = new Vector2(30f, -6f);
        var grid = rows.GameObject.AddComponent<GridLayoutGroup>();
        // The grid imposes this size on its children, and it matches the size BuildFlagRow lays
        // its parts out for; change both together. Two columns take 490 + 20 + 490 = 1000 of the
        // 1020 available.
        grid.CellSize = new Vector2(490f, 80f);
        grid.Spacing = new Vector2(20f, 8f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var flags = flagsRect.GameObject.AddComponent<ButtonSOCreativeTestAppManager>();
        flags.container = rows;
        flags.buttonSoTemplate = Templates.Get(FlagRowTemplate)!.GetComponent<ButtonSOCreativeTestApp>();
        Button(flagsRect.Transform, "FlagsFold", "FLAGS", 30f, 0f, 490f, flags, nameof(ButtonSOCreativeTestAppManager.OnClicked));

        var started = root.AddComponent<CvGameEventListener_OnGameManagerStarted>();
        started.soGameEvent = FlowAssets.Load<CvGameEvent>(FlowAssets.OnGameManagerStartedPath);
        started.response.AddBinding(tool, nameof(CreativeTestCanvas.OnGameManagerStarted));
        return root;
    }

    /// <summary>
    /// Builds one row with no parent, for use as a template. The toggle sits on the check box, not
    /// on the row, so a tap on the label does not switch it.
    /// </summary>
    private static GameObject BuildFlagRow()
    {
        var go = new GameObject("FlagRow");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(490f, 80f);
        var row = go.AddComponent<ButtonSOCreativeTestApp>();
        row.image = Panel(rect, new Color(1f, 1f, 1f, 0.12f), raycast: false);
        row.toggle = Check(rect.Transform, new Vector2(40f, 0f));
        RectTransform label = UIBuild.At("Label", rect.Transform, new Vector2(0f, 0.5f), new Vector2(400f, 80f));
        label.Pivot = new Vector2(0f, 0.5f);
        // The check box is centred at 40 and 60 wide, so it ends at 70. The label runs from 84 to
        // 484, inside the row's 490.
        label.AnchoredPosition = new Vector2(84f, 0f);
        row.labelText = UIBuild.Text(label, "", 30, Color.white);
        row.labelText.Alignment = TextAnchor.MiddleLeft;
        return go;
    }

    // ---- controls ----

    private static Image Panel(RectTransform rect, Color color, bool raycast)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Box;
        // Slicing stretches only the middle of the sprite, so the rounded corners keep their shape
        // on wide buttons and on the large panel alike.
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Places a control by its top-left corner, measured from the parent's top-left corner: x grows
    /// to the right and y is zero or negative going down.
    /// </summary>
    private static RectTransform Cell(Transform parent, string name, float x, float y, float width)
    {
        RectTransform rect = UIBuild.At(name, parent, new Vector2(0f, 1f), new Vector2(width, RowHeight - 14f));
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }

    private static Label Caption(Transform parent, string text, float x, float y, float width, int size = FontSize)
    {
        Label label = UIBuild.Text(Cell(parent, "Caption_" + text, x, y, width), text, size, Color.white);
        label.Alignment = TextAnchor.MiddleLeft;
        return label;
    }

    /// <summary>
    /// Shares its name with the UI type, as Toggle and Slider below do. A call such as Button(...)
    /// picks this method, while AddComponent&lt;Button&gt;() still means the type.
    /// </summary>
    private static Button Button(Transform parent, string name, string caption, float x, float y, float width, EngineObject target, string method)
    {
        RectTransform rect = Cell(parent, name, x, y, width);
        Image back = Panel(rect, ButtonBack, raycast: true);
        // Captions longer than ten characters get the smaller font: UNLOCK SKINS (12) is set at
        // 34, LOCK SKINS (10) stays at 40.
        UIBuild.Text(UIBuild.Stretch("Caption", rect.Transform), caption, caption.Length > 10 ? 34 : FontSize, Color.white);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.AddBinding(target, method);
        return button;
    }

    /// <summary>A hexadecimal colour field with its swatch; the colour applies when the edit ends.</summary>
    private static InputField ColorField(Transform parent, string name, float x, float y, EngineObject target, string method)
    {
        RectTransform rect = Cell(parent, name, x, y, 320f);
        Panel(rect, FieldBack, raycast: true);
        RectTransform textRect = UIBuild.Stretch("Text", rect.Transform);
        textRect.OffsetMin = new Vector2(18f, 0f);
        // Keeps the text 100 short of the right edge, clear of the swatch, which is 70 wide and
        // centred 48 from that edge, so it reaches 83 inwards.
        textRect.OffsetMax = new Vector2(-100f, 0f);
        Label text = UIBuild.Text(textRect, "", FontSize, Ink);
        text.Alignment = TextAnchor.MiddleLeft;
        var field = rect.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = 9;
        // Two events with separate jobs: the tool hears only the finished edit, while the swatch,
        // bound further down, follows every change as a preview.
        field.OnEndEdit.AddBinding(target, method);

        RectTransform swatchRect = UIBuild.At("Swatch", rect.Transform, new Vector2(1f, 0.5f), new Vector2(70f, 62f));
        swatchRect.AnchoredPosition = new Vector2(-48f, 0f);
        var swatch = swatchRect.GameObject.AddComponent<CreativeInputColor>();
        swatch.backgroundImage = Panel(swatchRect, Color.clear, raycast: false);
        swatch.currentColor = text;
        field.OnValueChanged.AddBinding(swatch, nameof(CreativeInputColor.UpdateColor));
        return field;
    }

    private static Toggle Toggle(Transform parent, string name, string caption, float x, float y, float width, EngineObject target, string method)
    {
        RectTransform rect = Cell(parent, name, x, y, width);
        Panel(rect, new Color(1f, 1f, 1f, 0.12f), raycast: false);
        Toggle toggle = Check(rect.Transform, new Vector2(44f, 0f));
        RectTransform label = UIBuild.Stretch("Label", rect.Transform);
        // The box is centred at 44 and 60 wide, so it ends at 74, and the caption starts 16 after
        // it.
        label.OffsetMin = new Vector2(90f, 0f);
        UIBuild.Text(label, caption, FontSize, Color.white).Alignment = TextAnchor.MiddleLeft;
        toggle.OnValueChanged.AddBinding(target, method);
        return toggle;
    }

    /// <summary>A white box with a green check mark, switched off.</summary>
    private static Toggle Check(Transform parent, Vector2 at)
    {
        RectTransform box = UIBuild.At("Check", parent, new Vector2(0f, 0.5f), new Vector2(60f, 60f));
        box.AnchoredPosition = at;
        Panel(box, FieldBack, raycast: true);
        RectTransform mark = UIBuild.At("Mark", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(38f, 38f));
        Image tick = Panel(mark, new Color(0.2f, 0.75f, 0.3f, 1f), raycast: false);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = tick;
        // Set without notifying, so building a toggle never runs a tool's handler.
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>A camera slider row, neutral in the middle.</summary>
    private static Slider Slider(Transform parent, string name, string caption, float y, EngineObject target, string method)
    {
        Caption(parent, caption, 30f, y, 200f);
        RectTransform track = Cell(parent, name, 240f, y, 800f);
        // Nearly invisible, but it takes touches over the full 82 of the row's height, so a drag
        // does not have to start on the groove, which is only 20 high.
        Panel(track, new Color(1f, 1f, 1f, 0.01f), raycast: true);
        RectTransform groove = UIBuild.At("Groove", track.Transform, new Vector2(0.5f, 0.5f), new Vector2(760f, 20f));
        Panel(groove, new Color(0f, 0f, 0f, 0.5f), raycast: false);
        RectTransform fillArea = UIBuild.Stretch("FillArea", groove.Transform);
        RectTransform fill = UIBuild.Stretch("Fill", fillArea.Transform);
        Panel(fill, ButtonBack, raycast: false);
        RectTransform handleArea = UIBuild.Stretch("HandleArea", groove.Transform);
        RectTransform handle = UIBuild.Stretch("Handle", handleArea.Transform);
        // The slider moves the handle by its anchors, so these offsets alone give the knob its
        // size beyond them: 26 on each side, which makes it 72 high over the 20-high groove.
        handle.OffsetMin = new Vector2(-26f, -26f);
        handle.OffsetMax = new Vector2(26f, 26f);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = Knob;
        knob.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set without notifying and before the binding is added, so opening the canvas does not
        // move the camera.
        slider.SetValueWithoutNotify(CreativeTestCamera.Neutral);
        slider.OnValueChanged.AddBinding(target, method);
        return slider;
    }
}
