/*
 * Tests scrolling by driving the pointer over real ScrollRect objects and reading where their
 * content ends up. MakeScroll builds a 200x200 view with oversized content, and each test then
 * moves the pointer through Drag, or frame by frame on Host when the state in mid-drag matters.
 * Offsets count from the pointer position at which the drag begins, not from the press. Content
 * position grows upwards as the view scrolls down, so 0 is the top.
 */
using Engine;
using Engine.UI;

namespace Tests.Engine.UI;

public class ScrollRectTests : UITest
{
    /// <summary>A 200x200 view at (100,100) over content of the given size, anchored at the view's top-left.</summary>
    private (ScrollRect scroll, RectTransform content) MakeScroll(Component parent, float contentW, float contentH, bool horizontal, bool vertical)
    {
        var view = MakeImage("View", parent, 100f, 100f, 200f, 200f);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.Transform.SetParent(view.Transform, false);
        // With anchors and pivot at the top-left corner, AnchoredPosition is zero when the
        // content's top edge meets the view's, so the tests can read it directly as the scrolled
        // distance.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(contentW, contentH);
        content.AnchoredPosition = Vector2.zero;
        // Presses must land on the view's own image, which sits on the object that holds the
        // ScrollRect.
        content.GameObject.AddComponent<Image>().RaycastTarget = false;
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return (scroll, content);
    }

    [Fact]
    public void AClampedViewStopsAtTheContentEdges()
    {
        var canvas = MakeCanvas();
        var (scroll, content) = MakeScroll(canvas, 200f, 600f, false, true);
        scroll.MovementType = MovementType.Clamped;
        // Without inertia the content stops with the pointer, so positions can be compared right
        // after the release.
        scroll.Inertia = false;
        Host.Step();

        // the drag begins past the threshold (at 170) and the content follows from there
        Drag(new Vector2(200f, 150f), new Vector2(200f, 170f), new Vector2(200f, 250f));
        // The step from 150 to 170 starts the drag and moves nothing. The step from 170 to 250
        // moves the content 80. With 600 of content in a view of 200 there are 400 to scroll, and
        // the normalized position runs from 1 at the top to 0 at the bottom.
        Near(new Vector2(0f, 80f), content.AnchoredPosition, 0.01f);
        Assert.Equal(80f / 400f, 1f - scroll.VerticalNormalizedPosition, 3);

        // From 80 this asks for 730 more, far beyond the 400 available.
        Drag(new Vector2(200f, 150f), new Vector2(200f, 170f), new Vector2(200f, 900f));
        Near(new Vector2(0f, 400f), content.AnchoredPosition, 0.01f);   // the bottom edge reached the view
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        Drag(new Vector2(200f, 250f), new Vector2(200f, 230f), new Vector2(200f, -900f));
        Near(Vector2.zero, content.AnchoredPosition, 0.01f);            // back to the top, no further
    }

    [Fact]
    public void AnElasticViewSpringsBackAndInertiaCarriesOn()
    {
        var canvas = MakeCanvas();
        var (scroll, content) = MakeScroll(canvas, 200f, 600f, false, true);
        Host.Step();
        // The pointer is driven by hand here because the overshoot has to be read while the button
        // is still down.
        Host.Pointer = new Vector2(200f, 250f);
        Host.PointerDown = true;
        Host.Step();
        Host.Pointer = new Vector2(200f, 230f);
        Host.Step();
        Host.Pointer = new Vector2(200f, 150f);
        Host.Step();
        Assert.True(content.AnchoredPosition.y < 0f && content.AnchoredPosition.y > -100f); // pulled past the top, with resistance
        Host.PointerDown = false;
        Host.StepSeconds(1f);
        Near(Vector2.zero, content.AnchoredPosition, 0.5f);

        // a flick keeps moving after the release and slows down
        Host.Pointer = new Vector2(200f, 150f);
        Host.PointerDown = true;
        Host.Step();
        for (int i = 1; i <= 4; i++) { Host.Pointer = new Vector2(200f, 150f + 15f * i); Host.Step(); }
        Host.PointerDown = false;
        Host.Step();
        // Taken one frame after the release, so further movement can come from inertia alone.
        float released = content.AnchoredPosition.y;
        Host.Step(10);
        Assert.True(content.AnchoredPosition.y > released + 1f);
        Assert.True(scroll.Velocity.y > 0f);
    }

    [Fact]
    public void AVerticalDragOnAHorizontalViewScrollsItsParent()
    {
        var canvas = MakeCanvas();
        var (outer, outerContent) = MakeScroll(canvas, 200f, 800f, false, true);
        outer.MovementType = MovementType.Clamped;
        outer.Inertia = false;
        // a horizontal strip inside the outer content
        var stripView = MakeImage("Strip", outerContent, 0f, -100f, 200f, 100f);
        // MakeImage anchors at the bottom-left. Moved to the top-left, the offset of -100 puts the
        // strip's lower edge 100 below the content's top, so the strip fills the first 100 units.
        stripView.RectTransform.AnchorMin = stripView.RectTransform.AnchorMax = new Vector2(0f, 1f);
        var inner = stripView.GameObject.AddComponent<ScrollRect>();
        var innerContent = new GameObject("Row").AddComponent<RectTransform>();
        innerContent.Transform.SetParent(stripView.Transform, false);
        innerContent.AnchorMin = innerContent.AnchorMax = innerContent.Pivot = new Vector2(0f, 1f);
        innerContent.SizeDelta = new Vector2(600f, 100f);
        inner.Content = innerContent;
        inner.Vertical = false;
        inner.MovementType = MovementType.Clamped;
        inner.Inertia = false;
        Host.Step();

        // the strip covers y 200..300 on screen; drag up inside it
        Drag(new Vector2(150f, 250f), new Vector2(150f, 262f), new Vector2(152f, 312f));
        // Counted from 262, the pointer rises 50 and the outer content follows. The 2 units of
        // sideways drift do not reach the strip.
        Near(new Vector2(0f, 50f), outerContent.AnchoredPosition, 0.01f);
        Near(Vector2.zero, innerContent.AnchoredPosition, 0.01f);
        // Routing has to end with the drag, or the sideways drag below would go to the parent too.
        Assert.False(inner.IsRoutingToParent);

        // a sideways drag stays with the strip
        Drag(new Vector2(250f, 280f), new Vector2(230f, 281f), new Vector2(150f, 282f));
        // The outer content is now 50 higher, so y 280 still lies on the strip. The row moves by
        // 150 - 230 = -80, and the outer content keeps its 50.
        Near(new Vector2(-80f, 0f), innerContent.AnchoredPosition, 0.01f);
        Near(new Vector2(0f, 50f), outerContent.AnchoredPosition, 0.01f);
    }
}
