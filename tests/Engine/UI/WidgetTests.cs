/*
 * Tests the toggle group, slider, input field, event trigger, UI events and coordinate conversion
 * on small trees built in code. Most tests attach a listener that appends to a list, act through
 * the pointer, queued text or a setter, and compare the whole list, so an extra, missing or
 * misordered notification fails as well as a wrong value. Setters that promise no notice are
 * checked by the list staying as it was while the visuals still change.
 */
using Engine;
using Engine.UI;

namespace Tests.Engine.UI;

public class WidgetTests : UITest
{
    [Fact]
    public void AToggleGroupKeepsOneOnUnlessSwitchingOffIsAllowed()
    {
        var canvas = MakeCanvas();
        var groupGo = MakeRect("Tabs", canvas, 0f, 0f, 300f, 100f);
        var group = groupGo.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The toggles stand side by side, 100 wide each, so a tap at x 150 hits the second
            // one.
            var t = Add<Toggle>(MakeRect("T" + i, groupGo, i * 100f, 0f, 100f, 100f));
            t.GameObject.AddComponent<Image>();
            t.Graphic = Add<Image>(MakeRect("Check", t, 10f, 10f, 20f, 20f));
            t.Group = group;
            // The listeners need a copy per pass. A for loop has one i shared by all closures, and
            // each listener would report 3.
            int n = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{n}:{on}"));
            toggles.Add(t);
        }
        Host.Step(2); // the group's start switches the first one on
        Assert.True(toggles[0].IsOn);
        Assert.Equal(new[] { "0:True" }, changes);

        Host.Tap(new Vector2(150f, 50f));
        Assert.Equal(new[] { false, true, false }, toggles.ConvertAll(t => t.IsOn));
        // The old toggle reports off before the new one reports on.
        Assert.Equal(new[] { "0:True", "0:False", "1:True" }, changes);
        Assert.Equal(0f, toggles[0].Graphic!.RendererAlpha);
        Assert.Equal(1f, toggles[1].Graphic!.RendererAlpha);

        Host.Tap(new Vector2(150f, 50f)); // the last one on stays on
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        Host.Tap(new Vector2(150f, 50f));
        Assert.False(group.AnyTogglesOn());

        // The list gains nothing from this call. Its last entry, "1:False", comes from the tap
        // that switched the group's last toggle off.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "0:True", "0:False", "1:True", "1:False" }, changes);
    }

    [Fact]
    public void ASliderFollowsThePointerAndPlacesItsFill()
    {
        var canvas = MakeCanvas();
        var sliderRt = MakeRect("Slider", canvas, 100f, 100f, 200f, 20f);
        sliderRt.GameObject.AddComponent<Image>();
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        var area = MakeRect("FillArea", sliderRt, 0f, 0f, 200f, 20f);
        // The size is zero because the slider places the fill through its anchors: AnchorMax.x is
        // the value's share of the range, 0.3 for 3 out of 10.
        var fill = MakeRect("Fill", area, 0f, 0f, 0f, 0f);
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Host.Step();

        // The tap lands at 34% of the width, which is 3.4 on a range of 0 to 10 and rounds to 3.
        Host.Tap(new Vector2(100f + 200f * 0.34f, 110f));
        Assert.Equal(3f, slider.Value);
        Assert.Equal(new Vector2(0.3f, 1f), fill.AnchorMax);
        // The press at 160 gives 3 again and so raises no event. 250 gives 7.5, rounded to 8, and
        // 500 lies past the right end and is held at 10. That is why the list reads 3, 8, 10.
        Drag(new Vector2(160f, 110f), new Vector2(250f, 110f), new Vector2(500f, 110f));
        Assert.Equal(10f, slider.Value);
        slider.SetValueWithoutNotify(2f);
        Assert.Equal(new[] { 3f, 8f, 10f }, values);
        Assert.Equal(new Vector2(0.2f, 1f), fill.AnchorMax);
    }

    [Fact]
    public void AnInputFieldTakesTypedTextAndSetsValuesWithOrWithoutNotice()
    {
        var canvas = MakeCanvas();
        var fieldRt = MakeRect("Field", canvas, 0f, 0f, 300f, 50f);
        fieldRt.GameObject.AddComponent<Image>();
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TextComponent = Add<Label>(MakeRect("Text", fieldRt, 0f, 0f, 300f, 50f));
        // The label covers the whole field. As no raycast target it leaves the tap to the image on
        // the field's own object.
        field.TextComponent.RaycastTarget = false;
        field.Placeholder = Add<Label>(MakeRect("Hint", fieldRt, 0f, 0f, 300f, 50f));
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        Host.Step();

        field.Text = "12";
        // The label and the placeholder must follow the silent setter too, though the listener
        // hears just of "12".
        field.SetTextWithoutNotify("7");
        Assert.Equal(new[] { "12" }, changes);
        Assert.Equal("7", field.TextComponent.Text);
        Assert.False(field.Placeholder.Enabled);

        Host.Tap(new Vector2(10f, 10f));
        Assert.True(field.IsFocused);
        // Starting from "7": a and the minus are refused, 5 gives "75", the backspace returns to
        // "7", 8 and 9 give "789", x is refused and 0 gives "7890", exactly the limit of four.
        EventSystem.QueueTextInput("a-5\b89x0");
        Host.Step();
        Assert.Equal("7890", field.Text); // letters and a late minus refused, backspace, four characters at most
        // A newline ends the edit. It drops the focus, raises OnEndEdit once with the final text
        // and adds no character.
        EventSystem.QueueTextInput("\n");
        Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "7890" }, ends);

        field.Text = "";
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void EventListenersSurviveRemovalDuringARaiseAndCloneWithTheirComponents()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        // Declared before it has a value because first captures the variable and reads it when
        // called, by which time it is set.
        Action? second = null;
        Action first = () => { calls.Add("first"); e.RemoveListener(second!); };
        second = () => calls.Add("second");
        e.AddListener(first);
        e.AddListener(second);
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => calls.Add("last"));
        e.Invoke();
        e.Invoke();
        // The removed listener still runs in the raise that removes it and is gone from the next.
        // The throwing listener is logged once per raise and does not keep "last" from running.
        Assert.Equal(new[] { "first", "second", "last", "first", "last" }, calls);
        Assert.Equal(2, Errors.Count(m => m.Contains("boom")));

        // a button whose listener is a component of the same tree clicks the clone's component
        var canvas = MakeCanvas();
        var button = Add<Button>(MakeRect("Buy", canvas, 0f, 0f, 100f, 100f));
        var counter = button.GameObject.AddComponent<ClickCounter>();
        button.OnClick.AddBinding(counter, nameof(ClickCounter.Count)); // designer wiring is copied with the clone
        // Cloning the button clones its whole object, counter included. The binding must then
        // point to the clone's counter, so the original's count stays 0.
        var copy = EngineObject.Instantiate(button);
        copy.Press();
        Assert.Equal(0, counter.count);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.count);
    }

    /// <summary>
    /// Shares the button's object so that a clone of the button brings its own counter. Count has
    /// to stay callable by name for AddBinding.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        [NotSerialized] public int count;
        public void Count() => count++;
    }

    [Fact]
    public void EventTriggersForwardByType()
    {
        var canvas = MakeCanvas();
        var trigger = MakeImage("Slot", canvas, 0f, 0f, 100f, 100f).GameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.Add(EventTriggerType.PointerDown, e => seen.Add("down"));
        trigger.Add(EventTriggerType.PointerUp, e => seen.Add("up"));
        trigger.Add(EventTriggerType.PointerExit, e => seen.Add("exit"));
        Host.Step();
        // The press is inside the 100x100 slot and the move to (300,300) leaves it. The release
        // still reaches the slot, because the object that was pressed receives it.
        Drag(new Vector2(50f, 50f), new Vector2(300f, 300f));
        Assert.Equal(new[] { "down", "exit", "up" }, seen);
    }

    [Fact]
    public void ScreenPointsConvertToCanvasAndBack()
    {
        Screen.SetSize(1080, 1920);
        var canvas = MakeCanvas(scaler: true);
        var panel = MakeRect("Panel", canvas, 100f, 200f, 300f, 300f);
        Host.Step();
        // One canvas unit is one pixel at this screen size, so the local point is the screen point
        // minus the panel's corner: 250 - 100 and 350 - 200.
        Assert.True(UIConversions.ScreenToLocalInRect(panel, new Vector2(250f, 350f), null, out var local));
        Near(new Vector2(150f, 150f), local);
        // One unit inside the left edge at x 100, then one unit outside it.
        Assert.True(UIConversions.RectContainsScreenPoint(panel, new Vector2(101f, 201f), null));
        Assert.False(UIConversions.RectContainsScreenPoint(panel, new Vector2(99f, 201f), null));
        // Canvas coordinates have their origin in the middle, so half of 1080x1920 maps to zero.
        Assert.True(canvas.ScreenToCanvasPoint(new Vector2(540f, 960f), out var centre));
        Near(Vector2.zero, centre);
        Assert.Equal(new Rect(0f, 0f, 1080f, 1920f), UIScreen.SafeArea);
    }
}
