/*
 * Checks which objects receive pointer events, in what order, and how buttons respond. The tests
 * place images on a canvas, step once so that they can be hit, and then drive a mouse through Host
 * or fingers through Input.SetTouches. Recorder components write entries such as "Item.down" to a
 * log, and where two recorders share one list the log also shows the order between objects.
 * Pointer state is handled when a frame runs, so each press or release set by hand is followed by
 * a Host.Step.
 */
using Engine;
using Engine.UI;

namespace Tests.Engine.UI;

public class PointerEventTests : UITest
{
    /// <summary>
    /// What is visible and what can be hit are separate matters here: the left half has a cover
    /// that lets rays through, the right half an undrawn one that stops them.
    /// </summary>
    [Fact]
    public void ABlockingGroupAtAlphaZeroSwallowsATapWhileAnImageThatIsNoRaycastTargetDoesNot()
    {
        var canvas = MakeCanvas();
        var world = MakeImage("Back", canvas, 0f, 0f, 540f, 960f);
        var back = world.GameObject.AddComponent<Recorder>();

        // an invisible cover that is not a ray target over the left half
        var ghost = MakeImage("Ghost", canvas, 0f, 0f, 270f, 960f);
        ghost.Color = Color.clear;
        ghost.RaycastTarget = false;

        // a faded-out panel over the right half: alpha 0 but still blocking rays
        var panelRect = MakeRect("Panel", canvas, 270f, 0f, 270f, 960f);
        var group = panelRect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var cover = MakeImage("Cover", panelRect, 0f, 0f, 270f, 960f);
        Host.Step();

        Host.Tap(new Vector2(100f, 500f));
        Assert.Contains("Back.click", back.log);
        back.log.Clear();

        // This point lies in the right half, where Cover is over Back. The tap must not reach
        // Back, and the raycast names Cover as what was hit.
        Host.Tap(new Vector2(400f, 500f));
        Assert.DoesNotContain("Back.click", back.log);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(400f, 500f)));
        Assert.True(EventSystem.Raycast(new Vector2(400f, 500f), out var hit));
        Assert.Same(cover.GameObject, hit.GameObject);

        // the panel stops blocking: taps reach the back again; it is not drawn either way
        group.BlocksRaycasts = false;
        Host.Step();
        Host.Tap(new Vector2(400f, 500f));
        Assert.Contains("Back.click", back.log);
        // Cover is still active, but its group's alpha of 0 keeps it out of the draw list.
        foreach (var item in UIDrawList.Current.Items) Assert.NotSame(cover, item.Source);

        // nothing at all under the point: not over UI
        world.RaycastTarget = false;
        Host.Step();
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(400f, 500f)));
    }

    [Fact]
    public void ATapThatClosesAPanelStillCountsAsAUITapForTheRestOfTheFrame()
    {
        var canvas = MakeCanvas();
        var button = Add<Button>(MakeRect("Close", canvas, 0f, 0f, 100f, 100f));
        button.GameObject.AddComponent<Image>();
        // Nullable on purpose: if the probe never reports, the value stays null and the final
        // assertion fails instead of passing on a default.
        bool? overUiInUpdate = null;
        // The button vanishes inside its own click, so a fresh raycast after it would find
        // nothing. The query by pointer id must still answer for the press that has just ended.
        button.OnClick.AddListener(() => button.GameObject.SetActive(false));
        var probe = new GameObject("Probe").AddComponent<OverUiProbe>();
        probe.report = v => overUiInUpdate = v;
        Host.Step();
        Host.Pointer = new Vector2(50f, 50f);
        Host.PointerDown = true;
        Host.Step();
        Host.PointerDown = false;
        Host.Step(); // the click closes the button in the events, before the frame hooks
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(overUiInUpdate);
    }

    /// <summary>
    /// Asks from Update, as game code would when deciding whether a tap was meant for the world. It
    /// reports only in the frame in which the button is released.
    /// </summary>
    private sealed class OverUiProbe : Behaviour
    {
        public Action<bool>? report;
        protected override void Update()
        {
            if (Input.GetMouseButtonUp(0)) report?.Invoke(EventSystem.IsPointerOverUI(0));
        }
    }

    [Fact]
    public void ClicksComeAfterDownAndUpAndADragPastTheThresholdCancelsThem()
    {
        var canvas = MakeCanvas();
        var list = MakeImage("List", canvas, 0f, 0f, 540f, 960f).GameObject.AddComponent<Recorder>();
        var item = MakeImage("Item", list, 100f, 100f, 200f, 200f).GameObject.AddComponent<Recorder>();
        // Both recorders write to one list, so the assertions can check the order of events across
        // parent and child.
        item.log = list.log;
        Host.Step();

        Host.Tap(new Vector2(150f, 150f));
        // Entering the item also enters its parent, while down, up and click stop at the item that
        // handles them.
        Assert.Equal(new[] { "Item.down", "Item.enter", "List.enter", "Item.up", "Item.click" }, item.log);

        // a small wobble under the threshold is still a click
        item.log.Clear();
        // The move of (5, 2) is about 5.4 long and stays a click. No enter is logged, because the
        // pointer has been over the item since the tap.
        Drag(new Vector2(150f, 150f), new Vector2(155f, 152f));
        Assert.Equal(new[] { "Item.down", "Item.up", "Item.click" }, item.log);

        // the item is its own drag handler: past the threshold it drags, and the release drops, no click
        item.log.Clear();
        // The first move of (6, 8) is 10 long and starts the drag. The last point is outside the
        // item, which ends at 300, so the item gets an exit and the list under the pointer gets
        // the drop. Up comes before drop, and end comes last.
        Drag(new Vector2(150f, 150f), new Vector2(156f, 158f), new Vector2(400f, 600f));
        Assert.Equal(new[] { "Item.down", "Item.begin", "Item.drag", "Item.exit", "Item.drag", "Item.up", "List.drop", "Item.end" }, item.log);
    }

    /// <summary>
    /// The drag goes to the list, an ancestor of the button. The release at (150, 170) is still
    /// over the button, so the click is lost because of the drag and not because the pointer left.
    /// </summary>
    [Fact]
    public void AButtonInsideADraggableListLosesItsPressWhenTheListDrags()
    {
        var canvas = MakeCanvas();
        var list = MakeImage("List", canvas, 0f, 0f, 540f, 960f).GameObject.AddComponent<Recorder>();
        var button = Add<Button>(MakeRect("Button", list, 100f, 100f, 200f, 200f));
        button.GameObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();

        Drag(new Vector2(150f, 150f), new Vector2(150f, 170f));
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "List.enter", "List.begin", "List.drag", "List.drop", "List.end" }, list.log);
        Assert.False(button.IsPointerDown);

        // The cancelled press must leave nothing behind: the next plain tap clicks as usual.
        Host.Tap(new Vector2(150f, 150f));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Recorder and Button sit on the same object and see the same right click, so the difference
    /// in outcome comes from the handlers and not from the hit.
    /// </summary>
    [Fact]
    public void RightClicksReachClickHandlersButNotButtons()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("Slot", canvas, 0f, 0f, 100f, 100f);
        rt.GameObject.AddComponent<Image>();
        var rec = rt.GameObject.AddComponent<Recorder>();
        var button = rt.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();
        Host.Pointer = new Vector2(50f, 50f);
        Host.RightDown = true;
        Host.Step();
        Host.RightDown = false;
        Host.Step();
        Assert.Equal(new[] { PointerButton.Right }, rec.clickButtons);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]  // the button is not interactable
    [InlineData(true, true, 0)]   // a group above is not interactable
    public void ButtonsClickOnlyWhenInteractable(bool groupBlocks, bool interactable, int expected)
    {
        var canvas = MakeCanvas();
        var holder = MakeRect("Holder", canvas, 0f, 0f, 200f, 200f);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // Keeps the two causes apart. For (true, false) the group stays interactable and only the
        // button is off; for (true, true) the group is off and the button on. Each row that
        // expects 0 therefore has a single reason.
        group.Interactable = !groupBlocks || !interactable;
        var button = Add<Button>(MakeRect("Button", holder, 0f, 0f, 100f, 100f));
        var image = button.GameObject.AddComponent<Image>();
        button.Interactable = interactable;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Host.Step();
        Host.Tap(new Vector2(50f, 50f));
        Assert.Equal(expected, clicks);
        if (expected == 0) Assert.Equal(button.Colors.DisabledColor, image.RendererTint);
    }

    /// <summary>
    /// The pointer starts far from the button and is also released there, so the last check expects
    /// the normal tint and not the highlighted one.
    /// </summary>
    [Fact]
    public void HoverAndPressTintTheTargetGraphic()
    {
        var canvas = MakeCanvas();
        var button = Add<Button>(MakeRect("Button", canvas, 0f, 0f, 100f, 100f));
        var image = button.GameObject.AddComponent<Image>();
        Host.Pointer = new Vector2(500f, 900f);
        Host.Step(2);
        Assert.Equal(button.Colors.NormalColor, image.RendererTint);
        Host.Pointer = new Vector2(50f, 50f);
        Host.Step();
        Assert.Equal(button.Colors.HighlightedColor, image.RendererTint);
        Host.PointerDown = true;
        Host.Step();
        Assert.Equal(button.Colors.PressedColor, image.RendererTint);
        Host.PointerDown = false;
        Host.Pointer = new Vector2(500f, 900f);
        Host.Step(2);
        Assert.Equal(button.Colors.NormalColor, image.RendererTint);
    }

    [Fact]
    public void RealTouchesAreSeparatePointers()
    {
        var canvas = MakeCanvas();
        var a = MakeImage("A", canvas, 0f, 0f, 100f, 100f).GameObject.AddComponent<Recorder>();
        var b = MakeImage("B", canvas, 200f, 0f, 100f, 100f).GameObject.AddComponent<Recorder>();
        // One log for both images, so that the order between the two fingers can be checked.
        b.log = a.log;
        Host.Step();
        Input.SetTouches(new[]
        {
            new Touch { FingerId = 3, Position = new Vector2(50f, 50f), Phase = TouchPhase.Began },
            new Touch { FingerId = 4, Position = new Vector2(250f, 50f), Phase = TouchPhase.Began },
        });
        Host.Step();
        // For touches the pointer id is the finger id.
        Assert.True(EventSystem.IsPointerOverUI(3));
        // The second call again lists both fingers. Finger 4 is held still, so B must log nothing
        // more while A gets its up, click and exit.
        Input.SetTouches(new[]
        {
            new Touch { FingerId = 3, Position = new Vector2(50f, 50f), Phase = TouchPhase.Ended },
            new Touch { FingerId = 4, Position = new Vector2(250f, 50f), Phase = TouchPhase.Stationary },
        });
        Host.Step();
        // With a touch, enter comes before down, the reverse of the mouse tap above. A finger that
        // lifts also leaves, hence the exit after the click.
        Assert.Equal(new[] { "A.enter", "A.down", "B.enter", "B.down", "A.up", "A.click", "A.exit" }, a.log);
    }
}
