/*
 * Checks how layout groups, size fitters and grids place and size rectangles, and when they react
 * to changes. The tests build a small tree with the UITest helpers, call Host.Step to run a frame,
 * and then compare world positions and sizes with sums worked out by hand. Layout results are read
 * only after a step, since a changed setting shows up at the next frame and not at the assignment.
 * MakeGrid and FittedRow build the shared starting trees, and BottomLeft turns a rectangle into
 * the one point that the expected values are written for.
 */
using Engine;
using Engine.UI;

namespace Tests.Engine.UI;

public class LayoutTests : UITest
{
    /// <summary>
    /// Goes through the world corners, so the result includes the offsets of the parents. Corner 0
    /// is the bottom left; y grows upwards, which is why the expected values subtract from the
    /// parent's height.
    /// </summary>
    private static Vector2 BottomLeft(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2(c[0].x, c[0].y);
    }

    /// <summary>
    /// The list starts 10 high and its own fitter has to grow it to what the group asks for. The
    /// rows start at 50x50, so their final sizes can only come from the group.
    /// </summary>
    [Fact]
    public void AVerticalGroupStacksWithSpacingAndPaddingAndAFitterSizesIt()
    {
        var canvas = MakeCanvas();
        var list = MakeRect("List", canvas, 0f, 0f, 300f, 10f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 5, 15);
        group.Spacing = 4f;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        group.ChildControlWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var row = MakeRect("Row" + i, list, 0f, 0f, 50f, 50f);
            var le = row.GameObject.AddComponent<LayoutElement>();
            // Preferred heights are 30, 40 and 50. They differ so that a swapped order or a wrong
            // row height shows in the positions.
            le.PreferredHeight = 30f + 10f * i;
            rows.Add(row);
        }
        // An inactive child must add neither height nor a gap: counting it would add at least
        // another 4 of spacing to the 148.
        var hidden = MakeRect("Hidden", list, 0f, 0f, 50f, 50f);
        hidden.GameObject.SetActive(false);
        Host.Step();

        // 5 + 30 + 4 + 40 + 4 + 50 + 15
        Assert.Equal(148f, list.Rect.height, 3);
        // Rows are stacked from the top: the first has its bottom at 148 - 5 - 30 = 113, the
        // second at 113 - 4 - 40 = 69. The x of 10 is the left padding.
        Near(new Vector2(10f, 148f - 5f - 30f), BottomLeft(rows[0]));
        Near(new Vector2(10f, 148f - 5f - 30f - 4f - 40f), BottomLeft(rows[1]));
        Near(new Vector2(270f, 50f), rows[2].Rect.size);   // widths: 300 minus the padding

        // a label child: its preferred height follows its text
        var label = Add<Label>(MakeRect("Note", list, 0f, 0f, 50f, 50f));
        // Two lines of 1.2 x 10 make 24, and the new child brings one more gap of 4. Nothing sets
        // a LayoutElement here, so the height must come from the label itself.
        label.FontSize = 10;
        label.Text = "a\nb";
        Host.Step();
        Assert.Equal(148f + 4f + 24f, list.Rect.height, 3);
    }

    /// <summary>
    /// The preferred widths and the gap use 100 + 50 + 10 = 160 of the 400. The 240 left over go to
    /// B, which alone has a flexible width here, so B becomes 50 + 240 = 290 wide and A stays at
    /// 100.
    /// </summary>
    [Fact]
    public void AHorizontalGroupSharesExtraRoomByFlexibility()
    {
        var canvas = MakeCanvas();
        var bar = MakeRect("Bar", canvas, 0f, 0f, 400f, 50f);
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = false;
        group.Spacing = 10f;
        var a = MakeRect("A", bar, 0f, 0f, 10f, 10f);
        a.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        var b = MakeRect("B", bar, 0f, 0f, 10f, 10f);
        var le = b.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = 50f;
        le.FlexibleWidth = 1f;
        Host.Step();
        Assert.Equal(100f, a.Rect.width, 3);
        Assert.Equal(400f - 100f - 10f, b.Rect.width, 3);
        Assert.Equal(110f, BottomLeft(b).x, 3);
    }

    // A 330x500 page of five tiles in three centred columns of 100x80 cells, 10 and 20 apart; the page fills a frame.
    private static GridLayoutGroup MakeGrid(out RectTransform page, out List<RectTransform> cells) => MakeGrid(out page, out _, out cells);

    /// <summary>
    /// The page is stretched over the frame with no size of its own, so resizing the frame also
    /// resizes the page; the frame case of the theory below depends on that. The tiles start at
    /// 1x1, which makes a tile the grid failed to size easy to tell from a placed one.
    /// </summary>
    private static GridLayoutGroup MakeGrid(out RectTransform page, out RectTransform frame, out List<RectTransform> cells)
    {
        var canvas = MakeCanvas();
        frame = MakeRect("Frame", canvas, 0f, 0f, 330f, 500f);
        page = MakeRect("Page", frame, 0f, 0f, 0f, 0f);
        page.AnchorMax = Vector2.one;
        var grid = page.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(MakeRect("Tile" + i, page, 0f, 0f, 1f, 1f));
        return grid;
    }

    [Fact]
    public void AGridFillsRowsFromItsCorner()
    {
        // Five tiles in three columns give two rows, so the preferred height is 80 + 20 + 80 =
        // 180. The third tile starts at 5 + 2 x 110 = 225, and the fourth begins the second row
        // under the first.
        var grid = MakeGrid(out _, out var cells);
        Host.Step();
        // three columns take 320 of 330: centred, 5 in from the left
        Near(new Vector2(5f, 500f - 80f), BottomLeft(cells[0]));
        Near(new Vector2(225f, 500f - 80f), BottomLeft(cells[2]));
        Near(new Vector2(5f, 500f - 80f - 20f - 80f), BottomLeft(cells[3]));
        Near(new Vector2(100f, 80f), cells[4].Rect.size);
        Assert.Equal(180f, grid.PreferredHeight, 3);
    }

    /// <summary>
    /// The second cell starts at x = 5 + 100 + 10 = 115. Cases that expect 115 again edit a
    /// rectangle the grid controls, or one it has nothing to do with; the others change an input of
    /// the grid, so the cell must move. Content wider than the page is still centred and may start
    /// at a negative x: (220 - 320) / 2 = -50, and -50 + 110 = 60.
    /// </summary>
    [Theory]
    // the change, two frames after the grid placed its cells; where the second cell is then
    [InlineData("move the cell", 115f, 420f)]
    [InlineData("set the cell's anchored position", 115f, 420f)]
    [InlineData("resize the cell", 115f, 420f)]
    [InlineData("widen the cells", 120f, 420f)]      // 290 wide: 20 in from the left
    [InlineData("pad the left", 135f, 420f)]         // 40 of padding, 30 too wide: centred from 25
    [InlineData("take the first cell out", 5f, 420f)]
    [InlineData("hide the first cell", 5f, 420f)]
    [InlineData("narrow the page", 60f, 420f)]       // 220 wide: 100 too narrow, from -50
    [InlineData("narrow the page's frame", 60f, 420f)]
    [InlineData("move another rectangle", 115f, 420f)]
    public void AGrid_PutsItsCellsBackAndFollowsItsSettings_AtTheNextFrame(string change, float x, float y)
    {
        var grid = MakeGrid(out var page, out var frame, out var cells);
        // Lives on a second canvas, so that moving it changes a rectangle without touching the
        // grid's page, frame or cells.
        var other = MakeRect("Other", MakeCanvas("OtherCanvas"), 0f, 0f, 10f, 10f);
        var element = Add<LayoutElement>(cells[0]);
        // Two frames let the first layout settle. The change below is then noticed on its own and
        // not swept up in the initial pass, and the next line proves the starting position.
        Host.Step(2);
        Near(new Vector2(115f, 420f), BottomLeft(cells[1]));

        switch (change)
        {
            case "move the cell": cells[1].Transform.LocalPosition += new Vector3(7f, 7f, 0f); break;
            case "set the cell's anchored position": cells[1].AnchoredPosition = Vector2.zero; break;
            case "resize the cell": cells[1].SizeDelta = new Vector2(5f, 5f); break;
            case "widen the cells": grid.CellSize = new Vector2(90f, 80f); break;
            // Changes the padding object in place, without assigning grid.Padding, so the grid has
            // to notice the new value without its own setter being called. Content and padding
            // take 40 + 320 = 360 of 330, so the block starts at -15 and the first cell at -15 +
            // 40 = 25.
            case "pad the left": grid.Padding.Left = 40; break;
            // With the first cell ignored, or hidden as in the next case, the second one moves up
            // into the first slot at x = 5.
            case "take the first cell out": element.IgnoreLayout = true; break;
            case "hide the first cell": cells[0].GameObject.SetActive(false); break;
            // On a stretched rectangle SizeDelta is added to the parent's size: 330 - 110 = 220.
            // The frame case reaches the same 220 through the parent.
            case "narrow the page": page.SizeDelta = new Vector2(-110f, 0f); break;
            case "narrow the page's frame": frame.SizeDelta = new Vector2(220f, 500f); break;
            case "move another rectangle": other.AnchoredPosition = new Vector2(3f, 4f); break;
        }
        Host.Step();
        Near(new Vector2(x, y), BottomLeft(cells[1]));
        Near(new Vector2(change == "widen the cells" ? 90f : 100f, 80f), cells[1].Rect.size);
    }

    /// <summary>
    /// Counts the two callbacks so that a test can tell one notification from several or none.
    /// </summary>
    private sealed class ChildWatcher : UIBehaviour
    {
        public int children, resized;
        protected override void OnTransformChildrenChanged() => children++;
        protected override void OnRectTransformDimensionsChange() => resized++;
    }

    [Fact]
    public void WatchersHearOfChildAndSizeChangesOnce()
    {
        var canvas = MakeCanvas();
        var box = MakeRect("Box", canvas, 0f, 0f, 100f, 100f);
        var watcher = box.GameObject.AddComponent<ChildWatcher>();
        Host.Step();
        // Being added and living through the first frame must not count as a change, so both
        // counters start from zero.
        Assert.Equal((0, 0), (watcher.children, watcher.resized));
        var child = MakeRect("Child", box, 0f, 0f, 10f, 10f);
        box.SizeDelta = new Vector2(120f, 100f);
        // The second frame is there to catch a repeat: a change that was already reported must not
        // be reported again.
        Host.Step(2);
        Assert.Equal((1, 1), (watcher.children, watcher.resized));
        // Deactivating a child counts as a change of children for the parent, although the child
        // is still attached.
        child.GameObject.SetActive(false);
        Host.Step();
        Assert.Equal(2, watcher.children);
    }

    // A row that sizes itself to its one child of a given preferred width and height.
    private static RectTransform FittedRow(string name, Component parent, float width, float height)
    {
        // The row starts at 10x10, so a row that was never laid out can be recognised by that
        // size; the test below relies on it for the row without a canvas.
        var row = MakeRect(name, parent, 0f, 0f, 10f, 10f);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        var fitter = row.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var cell = MakeRect(name + "Cell", row, 0f, 0f, 1f, 1f);
        var le = cell.GameObject.AddComponent<LayoutElement>();
        le.PreferredWidth = width;
        le.PreferredHeight = height;
        return row;
    }

    /// <summary>
    /// The outer height depends on rows that size themselves, so inner results must reach the outer
    /// group within a single frame. The flag decides whether the inner groups or the outer one are
    /// added first, and the result must be the same.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NestedGroups_MadeInEitherOrderAndAcrossCanvases_AreLaidOutInOneFrame_AndOnlyWhileInPlay(bool innerFirst)
    {
        var first = MakeCanvas("First");
        var second = MakeCanvas("Second");
        var outer = MakeRect("Outer", second, 0f, 0f, 10f, 10f);
        RectTransform[] rows = [];
        if (innerFirst) rows = [FittedRow("A", outer, 40f, 20f), FittedRow("B", outer, 60f, 30f)];
        var stack = outer.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.ChildControlHeight = true;
        stack.ChildForceExpandHeight = false;
        outer.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        if (!innerFirst) rows = [FittedRow("A", outer, 40f, 20f), FittedRow("B", outer, 60f, 30f)];
        var lone = FittedRow("Lone", first, 25f, 15f);
        Host.Step();

        // The rows are 20 and 30 high, which gives 50 after one step. The second row is 60 wide
        // although its parent is only 10 wide, because its own fitter sets the width.
        Assert.Equal(50f, outer.Rect.height, 3);
        Near(new Vector2(60f, 30f), rows[1].Rect.size);
        Near(new Vector2(25f, 15f), lone.Rect.size);

        // a group under an inactive part, or under no canvas, is left alone until it is in play again
        var loose = FittedRow("Loose", new GameObject("NoCanvas").AddComponent<RectTransform>(), 70f, 70f);
        outer.GameObject.SetActive(false);
        // The new preferred height is set while the outer object is inactive. The row must keep
        // its 20 through the step, and the change must not be lost: after reactivation the height
        // is 45 + 30 = 75.
        rows[0].Transform.GetChild(0).GameObject.GetComponent<LayoutElement>()!.PreferredHeight = 45f;
        Host.Step();
        Assert.Equal(20f, rows[0].Rect.height, 3);
        Near(new Vector2(10f, 10f), loose.Rect.size);
        outer.GameObject.SetActive(true);
        Host.Step();
        Assert.Equal(75f, outer.Rect.height, 3);
    }
}
