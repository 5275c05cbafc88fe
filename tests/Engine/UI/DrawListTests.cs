/*
 * Checks what a UI frame leaves in UIDrawList.Current (the graphics listed, their order, vertices,
 * colours and clipping) and that raycasts agree with it. A typical test builds a canvas with the
 * helpers inherited from UITest, calls Host.Step to run a frame, finds a graphic's item with
 * ItemOf and reads its vertices through VerticesOf. After a property changes, another step has to
 * run and the vertices have to be fetched again. Fixed vertex indices rely on plain quads holding
 * four vertices that start bottom-left, top-left, top-right. The last test measures allocations
 * instead.
 */
using Engine;
using Engine.UI;

namespace Tests.Engine.UI;

public class DrawListTests : UITest
{
    /// <summary>
    /// Sums the area of a vertex list read as quads, splitting each into triangles 0-1-2 and 0-2-3.
    /// Taking the absolute value per triangle makes winding irrelevant, but overlapping quads count
    /// twice, so the result equals the covered area only when the quads don't overlap.
    /// </summary>
    private static float Area(ReadOnlySpan<UIVertex> v)
    {
        float area = 0f;
        // Testing q + 3 keeps the reads in range: an empty span gives 0, and one to three leftover
        // vertices are ignored.
        for (int q = 0; q + 3 < v.Length; q += 4)
            area += MathF.Abs(Tri(v[q].Position, v[q + 1].Position, v[q + 2].Position)) + MathF.Abs(Tri(v[q].Position, v[q + 2].Position, v[q + 3].Position));
        return area;
    }

    /// <summary>
    /// Half the cross product of two edges, so the sign depends on the winding: (0,0), (1,0), (0,1)
    /// gives 0.5 and the reverse order gives -0.5. Area strips the sign.
    /// </summary>
    private static float Tri(Vector2 a, Vector2 b, Vector2 c) => ((b.x - a.x) * (c.y - a.y) - (c.x - a.x) * (b.y - a.y)) * 0.5f;

    /// <summary>
    /// Finds the first item by reference to its source graphic, so equal names don't confuse it. A
    /// graphic that drew nothing has no item, and the exception then fails the test with the
    /// graphic's name.
    /// </summary>
    private static UIDrawItem ItemOf(Graphic g)
    {
        foreach (var item in UIDrawList.Current.Items)
            if (ReferenceEquals(item.Source, g)) return item;
        throw new Xunit.Sdk.XunitException($"{g.Name} is not in the draw list");
    }

    /// <summary>
    /// With meshes off the draw list can't serve as evidence of a hit, so the tap at (150, 150),
    /// inside the button's 100 to 300 square, has to arrive through hit testing alone. BuildMeshes
    /// is static, hence the check that a reset turns it back on.
    /// </summary>
    [Fact]
    public void WithoutMeshes_TheDrawListStaysEmpty_ButTapsStillReachTheButtons_UntilTheEngineIsReset()
    {
        var canvas = MakeCanvas();
        var button = Add<Button>(MakeRect("Button", canvas, 100f, 100f, 200f, 200f));
        button.GameObject.AddComponent<Image>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Canvas.BuildMeshes = false;
        Host.Step();

        Assert.Empty(UIDrawList.Current.Items);
        Host.Tap(new Vector2(150f, 150f));
        Assert.Equal(1, clicks);

        EngineCore.Reset();
        Assert.True(Canvas.BuildMeshes);
    }

    /// <summary>
    /// The sign pair picks the half of each axis: -1 means 0 to 100 and 1 means 100 to 200.
    /// Starting at the bottom and turning clockwise sweeps to the left first, so the first case
    /// expects the lower-left quadrant.
    /// </summary>
    [Theory]
    // origin, clockwise, the quadrant (centre of the 200x200 image at 100,100) a quarter fill covers
    [InlineData(FillOrigin.Radial360Bottom, true, -1, -1)]
    [InlineData(FillOrigin.Radial360Bottom, false, 1, -1)]
    [InlineData(FillOrigin.Radial360Top, true, 1, 1)]
    [InlineData(FillOrigin.Radial360Right, true, 1, -1)]
    [InlineData(FillOrigin.Radial360Left, false, -1, -1)]
    public void ARadialFillOfAQuarterCoversOneQuadrant(int origin, bool clockwise, int qx, int qy)
    {
        var canvas = MakeCanvas();
        var image = MakeImage("Ring", canvas, 0f, 0f, 200f, 200f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        Host.Step();

        var verts = UIDrawList.Current.VerticesOf(ItemOf(image));
        // A quarter of 200 x 200 is 10000. The area alone would also accept the wrong quadrant,
        // and the bounds below alone would accept a partly filled one, so both are needed.
        Assert.Equal(200f * 200f * 0.25f, Area(verts), 1);
        var quadrant = Rect.MinMaxRect(qx < 0 ? 0f : 100f, qy < 0 ? 0f : 100f, qx < 0 ? 100f : 200f, qy < 0 ? 100f : 200f);
        foreach (var v in verts)
        {
            // The 0.01 margin absorbs rounding for vertices computed to lie exactly on a
            // quadrant's edge.
            Assert.True(v.Position.x >= quadrant.xMin - 0.01f && v.Position.x <= quadrant.xMax + 0.01f &&
                        v.Position.y >= quadrant.yMin - 0.01f && v.Position.y <= quadrant.yMax + 0.01f, $"vertex {v.Position} outside {quadrant}");
            // texture coordinates follow the positions over the whole sprite
            Assert.Equal(v.Position.x / 200f, v.UV.x, 4);
            Assert.Equal(v.Position.y / 200f, v.UV.y, 4);
        }
    }

    /// <summary>
    /// The image is three times as wide as high, so a cut by true angle would miss the corners. For
    /// Radial360 at 0.625 the expected area is 18750: two full quadrants of 7500 plus half of a
    /// third, whose cut runs through its corner.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial90, 0.5f)]
    [InlineData(FillMethod.Radial180, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.625f)]
    [InlineData(FillMethod.Horizontal, 0.4f)]
    [InlineData(FillMethod.Vertical, 0.9f)]
    // (amounts whose cut lands on a corner or an axis, where the covered share equals the amount)
    public void FilledAreaFollowsTheAmount(FillMethod method, float amount)
    {
        var canvas = MakeCanvas();
        var image = MakeImage("Bar", canvas, 0f, 0f, 300f, 100f);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        Host.Step();
        Assert.Equal(300f * 100f * amount, Area(UIDrawList.Current.VerticesOf(ItemOf(image))), 0);
        // A zero fill must remove the item itself, not leave one with no vertices, so this looks
        // for the source in the list rather than calling ItemOf, which would throw.
        image.FillAmount = 0f;
        Host.Step();
        Assert.DoesNotContain(UIDrawList.Current.Items.ToArray(), i => ReferenceEquals(i.Source, image));
    }

    /// <summary>
    /// Covers the nine-slice layout twice: at a size with room for the 10-unit borders, then at one
    /// too narrow for them.
    /// </summary>
    [Fact]
    public void SlicedImagesKeepTheirBorders()
    {
        var canvas = MakeCanvas();
        // Pins the scale so that vertex positions can be compared directly with the border widths.
        canvas.ScaleFactor = 1f;
        var tex = new Texture2D(30, 30);
        var sprite = new Sprite(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f, new Vector4(10, 10, 10, 10));
        var image = MakeImage("Box", canvas, 0f, 0f, 200f, 50f);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        Host.Step();
        var verts = UIDrawList.Current.VerticesOf(ItemOf(image));
        // Three columns by three rows give nine quads. Index 2 is the top-right corner of the
        // first quad, which is where the left and bottom borders end.
        Assert.Equal(9 * 4, verts.Length);
        // the bottom-left corner quad is 10x10 and samples the sprite's first third
        Assert.Equal(new Vector2(10f, 10f), verts[2].Position);
        Assert.Equal(1f / 3f, verts[2].UV.x, 4);

        image.FillCenter = false;
        // The two borders want 10 + 10 = 20 units but only 12 are there, so each is scaled by 12 /
        // 20 to 6. The height of 50 still has room, so all three rows stay.
        image.RectTransform.SizeDelta = new Vector2(12f, 50f); // narrower than both borders: they shrink
        Host.Step();
        verts = UIDrawList.Current.VerticesOf(ItemOf(image));
        // Losing the middle column takes three quads from nine. The centre is one of those three,
        // so turning FillCenter off removes nothing further.
        Assert.Equal(6 * 4, verts.Length); // the zero-width middle column and the centre are gone
        Assert.Equal(6f, verts[2].Position.x, 4);
    }

    [Fact]
    public void TheListIsSortedByCanvasOrderThenHierarchy()
    {
        // The canvases are made in neither ascending nor descending sorting order, so creation
        // order can't pass for sorting.
        var top = MakeCanvas("Top", sortingOrder: 5);
        var bottom = MakeCanvas("Bottom", sortingOrder: -1);
        var middle = MakeCanvas("Middle", sortingOrder: 0);
        var a = MakeImage("A", bottom, 0f, 0f, 10f, 10f);
        var a1 = MakeImage("A1", a, 0f, 0f, 5f, 5f);
        var a2 = MakeImage("A2", bottom, 0f, 0f, 10f, 10f);
        var b = MakeImage("B", middle, 0f, 0f, 10f, 10f);
        var c = MakeImage("C", top, 0f, 0f, 10f, 10f);
        // a nested canvas that overrides sorting draws with the top ones; one that does not draws in place
        var popup = MakeRect("Popup", bottom, 0f, 0f, 100f, 100f);
        var popupCanvas = popup.GameObject.AddComponent<Canvas>();
        popupCanvas.OverrideSorting = true;
        popupCanvas.SortingOrder = 10;
        var p = MakeImage("P", popup, 0f, 0f, 10f, 10f);
        var inline = new GameObject("Inline").AddComponent<RectTransform>();
        inline.Transform.SetParent(bottom.Transform, false);
        inline.GameObject.AddComponent<Canvas>();
        var i = MakeImage("I", inline, 0f, 0f, 10f, 10f);
        a2.Transform.SetAsLastSibling();
        Host.Step();

        var list = UIDrawList.Current;
        var order = new List<string>();
        foreach (var item in list.Items) order.Add(item.Source.Name);
        Assert.Equal(new[] { "A", "A1", "I", "A2", "B", "C", "P" }, order);
        var batches = new List<string>();
        foreach (var batch in list.Batches) batches.Add(batch.Canvas.Name);
        // Inline gets no batch of its own because its image is drawn within Bottom's, while
        // Popup's override gives it a separate batch after Top (10 against 5).
        Assert.Equal(new[] { "Bottom", "Middle", "Top", "Popup" }, batches);

        // the topmost hit is the last drawn
        Assert.True(EventSystem.Raycast(new Vector2(2f, 2f), out var hit));
        Assert.Same(p.GameObject, hit.GameObject);
    }

    /// <summary>
    /// Group alpha multiplies down the hierarchy: 0.5 x 0.5 = 0.25, so the image's alpha is 255 x
    /// 0.25 = 63.75, rounded to 64. The sky image hangs directly from the canvas, outside both
    /// groups, and keeps alpha 255.
    /// </summary>
    [Fact]
    public void GroupsTintsAndEffectsShapeTheVertices()
    {
        var canvas = MakeCanvas();
        var holder = MakeRect("Holder", canvas, 0f, 0f, 100f, 100f);
        var outer = holder.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = MakeRect("Inner", holder, 0f, 0f, 100f, 100f).GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        var image = MakeImage("Image", inner, 0f, 0f, 100f, 100f);
        image.Color = new Color(1f, 0f, 0f, 1f);
        var shadow = image.GameObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(3f, -3f);
        var gradient = MakeImage("Sky", canvas, 200f, 0f, 100f, 100f).GameObject.AddComponent<UIGradient>();
        gradient.TopColor = Color.blue;
        gradient.BottomColor = Color.green;
        Host.Step();

        var verts = UIDrawList.Current.VerticesOf(ItemOf(image));
        Assert.Equal(8, verts.Length);             // the shadow first, then the image
        // The image starts at (0, 0), so the shadow's first vertex sits exactly at the effect
        // distance. The image's own quad then begins at index 4.
        Assert.Equal(new Vector2(3f, -3f), verts[0].Position);
        Assert.Equal(new Color32(0, 0, 0, 32), verts[0].Color); // 0.5 shadow alpha x 0.25 group alpha
        Assert.Equal(new Color32(255, 0, 0, 64), verts[4].Color);

        var sky = UIDrawList.Current.VerticesOf(ItemOf(gradient.GameObject.GetComponent<Image>()!));
        Assert.Equal(new Color32(0, 255, 0, 255), sky[0].Color); // bottom-left
        Assert.Equal(new Color32(0, 0, 255, 255), sky[1].Color); // top-left

        // Cutting off the outer group leaves only the inner 0.5, and 127.5 rounds to 128.
        inner.IgnoreParentGroups = true;
        Host.Step();
        Assert.Equal(new Color32(255, 0, 0, 128), UIDrawList.Current.VerticesOf(ItemOf(image))[4].Color);
    }

    [Fact]
    public void MasksClipDrawingAndRays()
    {
        var canvas = MakeCanvas();
        var view = MakeImage("View", canvas, 100f, 100f, 100f, 100f);
        view.GameObject.AddComponent<RectMask2D>();
        // The row spans x 50 to 350 and y 100 to 150 on screen, so it sticks out of the view on
        // both sides while its item carries the view's rectangle as the clip.
        var row = MakeImage("Row", view, -50f, 0f, 300f, 50f);
        Host.Step();
        var item = ItemOf(row);
        Assert.True(item.Clipped);
        Assert.Equal(Rect.MinMaxRect(100f, 100f, 200f, 200f), item.ClipRect);
        Assert.True(EventSystem.Raycast(new Vector2(120f, 120f), out var hit));
        Assert.Same(row.GameObject, hit.GameObject);
        Assert.False(EventSystem.Raycast(new Vector2(60f, 120f), out _)); // row, but outside the mask
    }

    /// <summary>
    /// The canvas measures 2 x 1 world units around the origin, so its top-right corner is (1, 0.5,
    /// 0) and vertex 2 must land where the camera projects that point. No WorldCamera is assigned
    /// here; the camera is tagged MainCamera instead.
    /// </summary>
    [Fact]
    public void WorldCanvasesAreProjectedThroughTheirCamera()
    {
        var camGo = new GameObject("Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0f, 0f, -10f);
        var canvas = MakeCanvas("Label");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(2f, 1f);
        var image = canvas.GameObject.AddComponent<Image>();
        Host.Step();
        var verts = UIDrawList.Current.VerticesOf(ItemOf(image));
        var centre = cam.WorldToScreenPoint(Vector3.zero);
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0.5f, 0f));
        Near(new Vector2(right.x, right.y), verts[2].Position, 0.01f);
        Assert.True(EventSystem.Raycast(new Vector2(centre.x, centre.y), out var hit));
        Assert.Same(image.GameObject, hit.GameObject);

        Assert.True(UIConversions.WorldToLocalInRect(canvas.RectTransform, new Vector3(0.5f, 0f, 0f), cam, out var local));
        Near(new Vector2(0.5f, 0f), local, 1e-3f);
    }

    /// <summary>
    /// The camera is placed away from the origin, so the canvas must be positioned relative to it.
    /// The plane distance is checked as the canvas's depth in camera space.
    /// </summary>
    [Fact]
    public void ACameraCanvasFillsItsCameraView()
    {
        var cam = new GameObject("UICamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5f, 2f, -3f);
        var canvas = MakeCanvas(scaler: true);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10f;
        var corner = new GameObject("Corner").AddComponent<RectTransform>();
        corner.Transform.SetParent(canvas.Transform, false);
        // Anchors and pivot all at (1, 1) pin the rectangle to the top-right corner and make that
        // corner its local origin.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.one;
        corner.SizeDelta = new Vector2(100f, 100f);
        var image = corner.GameObject.AddComponent<Image>();
        Host.Step();

        var verts = UIDrawList.Current.VerticesOf(ItemOf(image));
        Near(new Vector2(540f, 960f), verts[2].Position, 0.05f);       // top-right of the screen
        Near(new Vector2(540f - 50f, 960f - 50f), verts[0].Position, 0.05f); // 100 canvas units at scale 0.5
        Assert.Equal(10f, cam.Transform.InverseTransformPoint(canvas.Transform.Position).z, 3);
        Assert.True(EventSystem.Raycast(new Vector2(530f, 950f), out var hit));
        Assert.Same(image.GameObject, hit.GameObject);
        // (515, 935) lies 25 pixels left of and below the corner; divided by the 0.5 scale that is
        // 50 canvas units, negative because the pivot is at the top right.
        Assert.True(UIConversions.ScreenToLocalInRect(corner, new Vector2(515f, 935f), cam, out var local));
        Near(new Vector2(-50f, -50f), local, 0.05f);
    }

    [Fact]
    public void ASteadyUIAllocatesNothingPerFrame()
    {
        var canvas = MakeCanvas(scaler: true);
        for (int n = 0; n < 20; n++)
        {
            var image = MakeImage("I" + n, canvas, n * 10f, 0f, 50f, 50f);
            // The remainder cycles through the values 0 to 3, so differently typed images are
            // rebuilt side by side.
            image.Type = (ImageType)(n % 4);
            image.Sprite = ProceduralSprites.RoundedBox(6, Color.white);
            var label = Add<Label>(MakeRect("L" + n, image, 0f, 0f, 50f, 20f));
            label.Text = "<b>Gold</b> <color=#ffcc00>" + n + "</color>";
            label.GameObject.AddComponent<Outline>();
        }
        var list = MakeRect("List", canvas, 0f, 200f, 200f, 400f);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4f;
        for (int n = 0; n < 10; n++) MakeImage("Row" + n, list, 0f, 0f, 200f, 30f);
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // labels measured by a group and a fitter every frame
        var tags = MakeRect("Tags", canvas, 0f, 700f, 500f, 40f);
        var row = tags.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildControlWidth = row.ChildControlHeight = true;
        tags.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        for (int n = 0; n < 5; n++) Add<Label>(MakeRect("Tag" + n, tags, 0f, 0f, 10f, 10f)).Text = "tag <sprite name=\"Coin\"> " + n;
        SpriteSet.Default.Add("Coin", ProceduralSprites.Circle(16, Color.yellow));
        Host.Pointer = new Vector2(20f, 20f);
        // Warm-up frames let one-time allocations happen before the counter is read.
        Host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 20; f++)
        {
            // The two UI passes are called directly rather than through Host.Step, so nothing else
            // a step does is counted.
            UISystem.Instance.PreUpdate();
            UISystem.RunCanvasPass();
        }
        // The counter covers this thread only. Its second reading is taken before Assert.Equal
        // runs, so the assertion adds nothing to the difference.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
