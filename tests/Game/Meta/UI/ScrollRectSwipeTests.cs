/*
 * Tests a pager that scrolls sideways over pages 500 wide, by direct page changes and by simulated
 * drags. MakePager builds the view, its content and the page objects, and records the announced
 * pages in _pages; Swipe performs a drag and waits for the glide to end. Page n is in place when
 * the content's anchored x is -500 × n, which is what most checks compare. Nested scroll views
 * cover the handing on of vertical drags and the resetting of pages left behind.
 */
using Engine;
using Engine.UI;
using Game.Meta.UI;
using Tests.Engine.UI;

namespace Tests.Game.Meta.UI;

public class ScrollRectSwipeTests : UITest
{
    private const float PageWidth = 500f;

    private readonly List<int> _pages = new();

    /// <summary>A pager of 500 × 300 at (20, 300) over three pages side by side.</summary>
    private (ScrollRectSwipe pager, RectTransform content) MakePager(Component parent, int pages = 3)
    {
        var view = MakeImage("View", parent, 20f, 300f, PageWidth, 300f);
        view.Color = Color.clear;
        view.GameObject.AddComponent<RectMask2D>();
        var pager = view.GameObject.AddComponent<ScrollRectSwipe>();
        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.Transform.SetParent(view.Transform, false);
        // Anchored and pivoted at the top left, the content sits at x = 0 on page 0 and moves into
        // negative x for later pages.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(PageWidth * pages, 300f);
        for (int i = 0; i < pages; i++)
            new GameObject("Page" + i).AddComponent<RectTransform>().Transform.SetParent(content.Transform, false);
        pager.Content = content;
        pager.MovementType = MovementType.Clamped;
        // Subscribed before the first frame, so a page announced during startup would also land in
        // _pages; the locked pager's test relies on there being none.
        pager.OnPageChanged += _pages.Add;
        Host.Step();
        return (pager, content);
    }

    /// <summary>Presses at (270, 450), moves <paramref name="dx"/> (and <paramref name="dy"/>) evenly over the frames, releases, then lets the glide finish.</summary>
    private void Swipe(float dx, int frames, float dy = 0f)
    {
        var from = new Vector2(270f, 450f);
        // The cast keeps the division from being an integer one, which would give 0 until the last
        // frame. With dx = -120 over 6 frames the pointer moves 20 units a frame; -150 over 240
        // frames is only 0.625.
        Drag(from, Enumerable.Range(1, frames).Select(i => from + new Vector2(dx, dy) * (i / (float)frames)).ToArray());
        Host.Step(120);
    }

    [Theory]
    [InlineData(true, 7, 2, -2 * PageWidth)]
    [InlineData(true, -3, 0, 0f)]
    [InlineData(false, 7, 7, 0f)]
    public void ChangePage_ClampsToThePages_WhileItScrollsHorizontally(bool horizontal, int asked, int heard, float contentX)
    {
        var (pager, content) = MakePager(MakeCanvas());
        pager.Horizontal = horizontal;

        pager.ChangePage(asked, instant: true);

        // The event comes even when the clamped page is the current one, as with -3. Without
        // horizontal scrolling the number is passed on unclamped and the content stays put.
        Assert.Equal([heard], _pages);
        Assert.Equal(contentX, content.AnchoredPosition.x, 3);
    }

    [Theory]
    [InlineData(-150f, 240, 0)]  // a slow drag of less than half a page snaps back
    [InlineData(-300f, 240, 1)]  // a slow drag past the middle lands on the nearest page
    [InlineData(-120f, 6, 1)]   // a quick flick moves one page
    [InlineData(120f, 6, 0)]    // towards the left-hand page, none before the first
    public void ASwipe_SnapsToTheNearestPage_OrOnePageOnAFlick(float dx, int frames, int page)
    {
        var (pager, content) = MakePager(MakeCanvas());

        Swipe(dx, frames);

        Assert.Equal(page, pager.CurrentPage);
        // The page is announced even if the swipe ends where it began; with no event this index
        // would throw.
        Assert.Equal(page, _pages[^1]);
        Assert.Equal(-page * PageWidth, content.AnchoredPosition.x, 2);
        Assert.False(pager.IsGliding);
    }

    [Fact]
    public void AFlickMovesOnePageAtMost_FromWhereTheDragBegan()
    {
        // With four pages, 2 and 3 both exist, so stopping at 1 can't be the work of clamping to
        // the last page.
        var (pager, content) = MakePager(MakeCanvas(), pages: 4);

        Swipe(-480f, 4); // nearly a page in four frames: the nearest page is 1 and the flick would add one more

        Assert.Equal(1, pager.CurrentPage);
        Assert.Equal(-PageWidth, content.AnchoredPosition.x, 2);
    }

    [Fact]
    public void AGlide_ClosesAShareOfTheDistanceEachFrame_ThenSnaps()
    {
        var (pager, content) = MakePager(MakeCanvas());

        pager.ChangePage(1, instant: false);
        Host.Step();
        float first = content.AnchoredPosition.x;
        Host.Step(60);

        // The first frame covers DecelerationRate of the 500 units; a rate of 0.1 would give -50.
        Assert.Equal(-PageWidth * pager.DecelerationRate, first, 2);
        // Compared exactly, because closing a share of the rest each frame would by itself leave a
        // remainder.
        Assert.Equal(-PageWidth, content.AnchoredPosition.x);
        Assert.False(pager.IsGliding);
    }

    [Fact]
    public void AMostlyVerticalDrag_ScrollsTheViewAbove()
    {
        var canvas = MakeCanvas();
        var outer = MakeImage("Outer", canvas, 0f, 0f, 540f, 960f);
        var outerScroll = outer.GameObject.AddComponent<ScrollRect>();
        var outerContent = MakeRect("OuterContent", outer, 0f, 0f, 540f, 2000f);
        outerScroll.Content = outerContent;
        outerScroll.Horizontal = false;
        // Without inertia only the drag itself can move the outer content.
        outerScroll.Inertia = false;
        var (pager, content) = MakePager(outerContent);
        // Read after MakePager has stepped a frame, so a shift during setup isn't taken for
        // scrolling.
        float outerY = outerContent.AnchoredPosition.y;

        Swipe(10f, 10, dy: 120f);

        Assert.Equal(0, pager.CurrentPage);
        Assert.Equal(0f, content.AnchoredPosition.x, 3);
        Assert.NotEqual(outerY, outerContent.AnchoredPosition.y);
    }

    [Fact]
    public void ALockedPager_IgnoresDrags()
    {
        var (pager, content) = MakePager(MakeCanvas());
        pager.m_Interactable = false;

        // Unlocked, this drag would pass the middle and land on page 1.
        Swipe(-300f, 6);

        Assert.Equal(0f, content.AnchoredPosition.x);
        Assert.Empty(_pages);
    }

    [Fact]
    public void AGlideToAnotherPage_ScrollsTheOtherPagesNestedPagersBackToTheirTop()
    {
        var (pager, content) = MakePager(MakeCanvas());
        var nested = new List<ScrollRect>();
        for (int i = 0; i < 3; i++)
        {
            RectTransform page = content.Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!;
            page.SizeDelta = new Vector2(PageWidth, 300f);
            var inner = page.GameObject.AddComponent<ScrollRectSwipe>();
            inner.Horizontal = false;
            inner.Vertical = true;
            var innerContent = MakeRect("List", page, 0f, 0f, PageWidth, 900f);
            inner.Content = innerContent;
            nested.Add(inner);
        }
        // Gives the nested pagers a frame to start before their positions are set.
        Host.Step();
        // A normalized position of 0 is the bottom and 1 the top. Starting all at the bottom shows
        // which are reset: pages 0 and 2 go to the top, while page 1, the target, keeps its place.
        foreach (ScrollRect inner in nested)
            inner.VerticalNormalizedPosition = 0f;

        pager.ChangePage(1, instant: false);
        Host.Step(60);

        Assert.Equal([1f, 0f, 1f], nested.Select(n => MathF.Round(n.VerticalNormalizedPosition, 3)));
    }
}
