/*
 * Checks the read panels and the hover tooltip on a canvas run by a headless host. Child and Read
 * build panels part by part, and TooltipScene builds the tooltip, a camera and one item lying
 * under the pointer. TooltipScene also sets the Tooltip field, so a test has to call it before it
 * touches that field. The tests then move the pointer or let time pass through Host and read the
 * panels' labels, images and visibility.
 */
using Engine;
using Engine.UI;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.UI.Panels;
using Game.Farm.World;
using Selectable = Game.Farm.Core.Selectable;

namespace Tests.Game.Farm.UI;

public class ReadAndTooltipTests : FarmUITest
{
    /// <summary>
    /// The camera hangs 10 units above this point and looks straight down, which puts the item at
    /// the centre of the view.
    /// </summary>
    private static readonly Vector3 ThingAt = new(0f, 0f, 3f);
    /// <summary>
    /// The pointer has to lie over the item at ThingAt, so this is the centre of a 540 by 960
    /// screen.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 480f);

    /// <summary>
    /// Parents the new object without keeping its world position, so its local values stay as
    /// created, and adds the wanted component last, when the RectTransform is already there.
    /// </summary>
    private static T Child<T>(Component parent, string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The leading 0 asks for a panel without slots. The id is set in the set-up callback because
    /// ReadPanel.Get looks panels up by it.
    /// </summary>
    private static ReadPanel Read(int id, Transform parent) =>
        FarmUIKit.Panel<ReadPanel>(0, parent, (panel, _) =>
        {
            panel.panel_id = id;
            panel.title = Child<Label>(panel, "Title");
            panel.desc = Child<Label>(panel, "Desc");
            panel.image = Child<Image>(panel, "Image");
        });

    // ---- read panels ----

    [Fact]
    public void TheTextForm_HidesThePicture_ThePictureFormEmptiesTheText_AndAnOpenReadPanelBlocksTheWorld()
    {
        Scene();
        ReadPanel read = Read(0, Ui.Transform);
        Sprite map = FarmUIKit.Icon("map");

        read.ShowPanel("Letter", "Dear farmer");
        Assert.Equal(("Letter", "Dear farmer", false), (read.title!.Text, read.desc!.Text, read.image!.Enabled));
        Assert.True(Ui.IsBlockingPanelOpened());

        // The same panel is reused without closing it, so the letter's text would remain beside
        // the picture if this form did not empty it.
        read.ShowPanel("Map", map);
        Assert.Equal(("Map", "", true, map), (read.title.Text, read.desc.Text, read.image.Enabled, read.image.Sprite));

        read.ClickOK();
        Assert.False(ReadPanel.IsAnyVisible());
        Assert.False(Ui.IsBlockingPanelOpened());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoReadPanelsOfOneId_TheLaterIsFound_AndDestroyingEitherForgetsTheId(bool destroy_first)
    {
        Scene();
        ReadPanel first = Read(0, Ui.Transform);
        // Both panels claim id 0, and the one created later is the one Get returns.
        ReadPanel second = Read(0, Ui.Transform);
        ReadPanel picture = Read(1, Ui.Transform);
        Assert.Same(second, ReadPanel.Get(0));
        Assert.Null(ReadPanel.Get(7));

        // Destruction takes effect with the next step. Id 0 is then forgotten even when the
        // destroyed panel is the first one, which Get was not returning, so the surviving panel
        // can no longer be found by id.
        EngineObject.Destroy((destroy_first ? first : second).GameObject);
        Host.Step();
        Assert.Null(ReadPanel.Get(0));
        Assert.Same(picture, ReadPanel.Get(1));
    }

    // ---- the tooltip ----

    private TooltipUI Tooltip = null!;

    /// <summary>
    /// Builds the scene with one item carrying a tooltip target and returns that item's Selectable,
    /// already under the pointer. The definition must have its texts and icon before the call.
    /// </summary>
    private Selectable TooltipScene(ItemData item, TooltipTargetType type)
    {
        Scene();
        Tooltip = FarmUIKit.Panel<TooltipUI>(0, Ui.Transform, (tip, _) =>
        {
            // The tooltip switches between two layouts, one with an icon (title, desc) and one
            // with text only (title2, desc2). The labels hang on the panel itself and not on these
            // groups, so the tests can read them whichever group is active.
            var with_icon = new GameObject("IconLayout");
            with_icon.Transform.SetParent(tip.Transform, false);
            var text_only = new GameObject("TextLayout");
            text_only.Transform.SetParent(tip.Transform, false);
            tip.icon_group = with_icon;
            tip.text_only_group = text_only;
            tip.title = Child<Label>(tip, "Title");
            tip.desc = Child<Label>(tip, "Desc");
            tip.icon = Child<Image>(tip, "Icon");
            tip.title2 = Child<Label>(tip, "Title2");
            tip.desc2 = Child<Label>(tip, "Desc2");
        });
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.Transform.SetPositionAndRotation(ThingAt + new Vector3(0f, 10f, 0f), Quaternion.Euler(90f, 0f, 0f));
        cam.AddComponent<Camera>();
        Item thing = Item.Create(item, ThingAt, 1)!;
        // The pointer's cast can only hit an object that has a collider.
        thing.GameObject.AddComponent<BoxCollider>();
        TooltipTarget target = thing.GameObject.AddComponent<TooltipTarget>();
        target.type = type;
        // The custom texts are set for both target types, so the Automatic cases also prove that
        // they are ignored there.
        target.title = "Sign";
        target.text = "Keep out";
        Host.Pointer = Middle;
        Host.Step();
        // The cast is requested by hand after the step that takes in the new pointer position, so
        // the item counts as hovered when the test begins.
        PlayerControlsMouse.Get()!.RaycastSelectables();
        return thing.GetComponent<Selectable>()!;
    }

    /// <summary>
    /// In the Custom case the apple does have an icon, yet the text-only layout is expected,
    /// because custom texts are shown without the item's icon.
    /// </summary>
    [Theory]
    [InlineData(TooltipTargetType.Automatic, true, "Apple", "Crisp.", true)]
    [InlineData(TooltipTargetType.Automatic, false, "Apple", "Crisp.", false)] // no icon: the text-only layout
    [InlineData(TooltipTargetType.Custom, true, "Sign", "Keep out", false)]
    public void ARestingPointer_OpensTheTooltip_WithTheDefinitionsTexts_OrTheCustomOnes(
        TooltipTargetType type, bool has_icon, string title, string desc, bool icon_layout)
    {
        ItemData apple = AddItem("apple");
        (apple.title, apple.desc) = ("Apple", "Crisp.");
        apple.icon = has_icon ? FarmUIKit.Icon("apple") : null;
        Selectable thing = TooltipScene(apple, type);

        // The pointer has to rest before the tooltip opens: after 0.2 seconds it is still closed,
        // and after 0.3 in total it is open.
        Host.StepSeconds(0.2f);
        Assert.False(Tooltip.IsVisible());
        Host.StepSeconds(0.1f);
        Assert.Same(thing, Tooltip.GetTarget());
        Label shown = icon_layout ? Tooltip.title! : Tooltip.title2!;
        Label body = icon_layout ? Tooltip.desc! : Tooltip.desc2!;
        Assert.Equal((title, desc), (shown.Text, body.Text));
        Assert.Equal((icon_layout, !icon_layout), (Tooltip.icon_group!.ActiveSelf, Tooltip.text_only_group!.ActiveSelf));
        Assert.Equal(Ui.ScreenPointToCanvasPos(Middle), Tooltip.rect!.AnchoredPosition);
    }

    [Fact]
    public void TheTooltip_IsFilledOnce_ClosesWhenThePointerMoves_AndOpensAgainAfterTheNextRest()
    {
        ItemData apple = AddItem("apple");
        apple.title = "Apple";
        TooltipScene(apple, TooltipTargetType.Automatic);
        Host.StepSeconds(0.3f);
        Assert.True(Tooltip.IsVisible());

        // The overwritten label works as a probe: a tooltip that refilled itself while open would
        // put "Apple" back during the next half second.
        Tooltip.title!.Text = "changed";
        Host.StepSeconds(0.5f);
        Assert.Equal("changed", Tooltip.title.Text);

        // A shift of 3 units leaves the pointer over the item, so it is the movement that closes
        // the tooltip and clears its target. The next rest fills the label again and replaces
        // "changed".
        Host.Pointer = Middle + new Vector2(3f, 0f);
        Host.Step();
        Assert.Equal((false, null), (Tooltip.IsVisible(), Tooltip.GetTarget()));
        Host.StepSeconds(0.3f);
        Assert.Equal((true, "Apple"), (Tooltip.IsVisible(), Tooltip.title.Text));
        Assert.Equal(Ui.ScreenPointToCanvasPos(Host.Pointer), Tooltip.rect!.AnchoredPosition);
    }

    [Fact]
    public void TheTooltip_ClosesWhenTheObjectIsNoLongerHovered()
    {
        ItemData apple = AddItem("apple");
        TooltipScene(apple, TooltipTargetType.Automatic);
        Host.StepSeconds(0.3f);
        Assert.True(Tooltip.IsVisible());

        StoragePanel storage = FarmUIKit.Panel<StoragePanel>(1, Ui.Transform);
        storage.Show(true); // a blocking panel: the pointer's cast finds nothing
        // The pointer has not moved, so the tooltip can only close because this new cast ends the
        // hover.
        PlayerControlsMouse.Get()!.RaycastSelectables();
        Host.Step(2);
        Assert.False(Tooltip.IsVisible());
    }
}
