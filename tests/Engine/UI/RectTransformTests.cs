/*
 * Checks how rectangles turn anchors, offsets and pivots into world positions, and how root
 * canvases fit themselves to the screen or to a camera. Expected corners are worked out from the
 * parent's size, the anchors and the scale. Canvas placement is read after Host.Step, because it
 * follows a window or camera change at the next frame. Moves, reparenting and cloning of ordinary
 * rectangles are read straight after the call, with no step between.
 */
using Engine;
using Engine.UI;
using Tests.Engine.Math;

namespace Tests.Engine.UI;

public class RectTransformTests : UITest
{
    /// <summary>
    /// The expected scales fit a reference of 1080x1920. For 1080x960 the width ratio is 1 and the
    /// height ratio 0.5, and the even log blend gives 2^((0 - 1) / 2) = 0.7071.
    /// </summary>
    [Theory]
    // screen, expected scale with match 0.5 (log blend of width and height ratios)
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 960, 0.70710677f)] // sqrt(1 * 0.5)
    public void ScalerAndAnchorsFollowTheWindow(int w, int h, float scale)
    {
        Screen.SetSize(w, h);
        var canvas = MakeCanvas(scaler: true);
        // a 200x100 badge pinned 20 units in from the top-right corner
        var badge = new GameObject("Badge").AddComponent<RectTransform>();
        badge.Transform.SetParent(canvas.Transform, false);
        // With both anchors and the pivot in the top-right corner, the anchored position is simply
        // the distance between the two corners.
        badge.AnchorMin = badge.AnchorMax = Vector2.one;
        badge.Pivot = Vector2.one;
        badge.SizeDelta = new Vector2(200f, 100f);
        badge.AnchoredPosition = new Vector2(-20f, -20f);
        // a bar stretched across the bottom with 10 units of margin on each side
        var bar = new GameObject("Bar").AddComponent<RectTransform>();
        bar.Transform.SetParent(canvas.Transform, false);
        bar.AnchorMin = Vector2.zero;
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        // On the stretched axis the offsets are margins from the parent's sides. On y both anchors
        // are 0, so the offsets 0 and 50 give the height.
        bar.OffsetMin = new Vector2(10f, 0f);
        bar.OffsetMax = new Vector2(-10f, 50f);
        Host.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Near(new Vector2(w / scale, h / scale), canvas.RectTransform.Rect.size, 0.05f);
        Span<Vector3> c = stackalloc Vector3[4];
        badge.GetWorldCorners(c);
        MathAssert.Near(new Vector3(w - 20f * scale, h - 20f * scale, 0f), c[2], 1e-2f);
        // The opposite corner is the 20 margin plus the badge's size away: 220 across and 120
        // down, times the scale.
        MathAssert.Near(new Vector3(w - 220f * scale, h - 120f * scale, 0f), c[0], 1e-2f);
        bar.GetWorldCorners(c);
        MathAssert.Near(new Vector3(10f * scale, 0f, 0f), c[0], 1e-2f);
        MathAssert.Near(new Vector3(w - 10f * scale, 50f * scale, 0f), c[2], 1e-2f);

        // the window changes: the same layout follows at the next frame
        Screen.SetSize(h, w);
        Host.Step();
        badge.GetWorldCorners(c);
        float s2 = canvas.ScaleFactor;
        MathAssert.Near(new Vector3(h - 20f * s2, w - 20f * s2, 0f), c[2], 1e-2f);
    }

    /// <summary>
    /// A root canvas owns its own placement. Whichever input is disturbed, the next frame must
    /// bring back the same relation to the screen or the camera, so one set of assertions serves
    /// all the cases.
    /// </summary>
    [Theory]
    [InlineData("move it")]
    [InlineData("resize it")]
    [InlineData("move its pivot")]
    [InlineData("scale it")]
    [InlineData("widen the camera's view")]
    [InlineData("move it farther from the camera")]
    [InlineData("turn the camera")]
    [InlineData("move its parent")]
    [InlineData("scale its parent")]
    public void ARootCanvas_IsPlacedAgainAtTheNextFrame_AfterItsCameraOrCodeMovedIt(string change)
    {
        var cam = new GameObject("UICamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(5f, 2f, -3f);
        var holder = new GameObject("Holder").Transform;
        var overlay = MakeCanvas("Overlay", scaler: true);
        // The overlay hangs under a plain transform and not under another canvas, so it still
        // counts as a root. Its world placement must hold whatever the parent does.
        overlay.Transform.SetParent(holder, false);
        var canvas = MakeCanvas("CameraCanvas", scaler: true);
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 10f;
        // Lets both canvases be placed before the change, so that the later step has to correct a
        // settled canvas.
        Host.Step(2);

        switch (change)
        {
            case "move it": overlay.Transform.Position += new Vector3(30f, 10f, 0f); break;
            case "resize it": overlay.RectTransform.SizeDelta = new Vector2(10f, 10f); break;
            case "move its pivot": overlay.RectTransform.Pivot = Vector2.zero; break;
            case "scale it": overlay.Transform.LocalScale = Vector3.one; break;
            case "widen the camera's view": cam.FieldOfView = 90f; break;
            case "move it farther from the camera": canvas.PlaneDistance = 20f; break;
            case "turn the camera": cam.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f); break;
            case "move its parent": holder.Position = new Vector3(-40f, 7f, 2f); break;
            // The parent's scale has to be cancelled out: under a parent scaled by 2, the world
            // scale of 0.5 needs a local scale of 0.25.
            case "scale its parent": holder.LocalScale = new Vector3(2f, 2f, 2f); break;
        }
        Host.Step();

        // the overlay fills the screen at its scale; the camera canvas fills the camera's view at its distance
        Assert.Equal(0.5f, overlay.ScaleFactor, 4);
        // At a scale of 0.5, 1080x1920 canvas units cover a 540x960 screen, whose centre is (270,
        // 480).
        Near(new Vector2(1080f, 1920f), overlay.RectTransform.Rect.size, 0.05f);
        MathAssert.Near(new Vector3(270f, 480f, 0f), overlay.Transform.Position, 1e-3f);
        MathAssert.Near(new Vector3(0.5f, 0.5f, 0.5f), overlay.Transform.LossyScale, 1e-5f);
        // The height of the camera's view at distance d is 2 x d x tan(half the angle): with 90
        // degrees at 10 units it is 20. The canvas height times its scale must equal that,
        // whatever was changed.
        float d = canvas.PlaneDistance, height = 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        MathAssert.Near(new Vector3(0f, 0f, d), cam.Transform.InverseTransformPoint(canvas.Transform.Position), 1e-3f);
        Assert.Equal(height, canvas.RectTransform.Rect.height * canvas.Transform.LocalScale.y, 3);
        MathAssert.Near(cam.Transform.Forward, canvas.Transform.Forward, 1e-4f);
    }

    /// <summary>
    /// The second argument of SetParent decides what is kept. With false the anchored position
    /// stays and the world position changes; with true it is the other way round.
    /// </summary>
    [Fact]
    public void ReparentingKeepsAnchoringUnlessTheWorldPositionStays()
    {
        var canvas = MakeCanvas();
        Host.Step();
        var a = MakeRect("A", canvas, 0f, 0f, 100f, 100f);
        var b = MakeRect("B", canvas, 300f, 300f, 200f, 200f);
        var child = new GameObject("Child").AddComponent<RectTransform>();
        child.Transform.SetParent(a.Transform, false);
        child.AnchorMin = child.AnchorMax = Vector2.one; // top-right of the parent
        child.SizeDelta = new Vector2(10f, 10f);
        child.AnchoredPosition = new Vector2(-5f, -5f);
        // A's top-right corner is (100, 100), and 5 in from it gives 95.
        MathAssert.Near(new Vector3(95f, 95f, 0f), child.Transform.Position, 1e-3f);

        child.Transform.SetParent(b.Transform, false);
        Near(new Vector2(-5f, -5f), child.AnchoredPosition);
        // The same -5 is now measured from B's corner at (500, 500).
        MathAssert.Near(new Vector3(495f, 495f, 0f), child.Transform.Position, 1e-3f);

        child.Transform.SetParent(a.Transform, true);
        MathAssert.Near(new Vector3(495f, 495f, 0f), child.Transform.Position, 1e-3f);
        // The child stays at 495 in the world, so its offset from A's corner at 100 becomes 395.
        Near(new Vector2(395f, 395f), child.AnchoredPosition);
    }

    [Fact]
    public void DirectMovesAreAdoptedAndParentResizesKeepAnchors()
    {
        var canvas = MakeCanvas();
        Host.Step();
        var panel = MakeRect("Panel", canvas, 0f, 0f, 100f, 100f);
        var icon = new GameObject("Icon").AddComponent<RectTransform>();
        icon.Transform.SetParent(panel.Transform, false);
        icon.AnchorMin = icon.AnchorMax = new Vector2(1f, 0.5f);

        // The anchor is the middle of the panel's right edge, (100, 50). A world position of (80,
        // 60) must therefore be read back as an offset of (-20, 10).
        icon.Transform.Position = new Vector3(80f, 60f, 0f); // a tween moving the icon in world space
        Near(new Vector2(-20f, 10f), icon.AnchoredPosition);

        // The offset taken over from the direct move has to survive the resize: the anchor goes to
        // x = 300, and 300 - 20 = 280.
        panel.SizeDelta = new Vector2(300f, 100f); // the right edge moves; the icon goes with it
        MathAssert.Near(new Vector3(280f, 60f, 0f), icon.Transform.Position, 1e-3f);
        Near(new Vector2(-20f, 10f), icon.AnchoredPosition);
    }

    /// <summary>
    /// The clone must copy anchors and offsets, not the resulting size. The template is 90x90 under
    /// its own parent, but with the same margins of 5 it must be 390x290 under the 400x300 one.
    /// </summary>
    [Fact]
    public void ACloneUnderAnotherParentKeepsItsAnchoring()
    {
        var canvas = MakeCanvas();
        Host.Step();
        var small = MakeRect("Small", canvas, 0f, 0f, 100f, 100f);
        var big = MakeRect("Big", canvas, 0f, 0f, 400f, 300f);
        var template = new GameObject("Item").AddComponent<RectTransform>();
        template.Transform.SetParent(small.Transform, false);
        template.AnchorMin = Vector2.zero;
        template.AnchorMax = Vector2.one;           // stretched over the parent
        template.OffsetMin = new Vector2(5f, 5f);
        template.OffsetMax = new Vector2(-5f, -5f);
        var label = new GameObject("Label").AddComponent<RectTransform>();
        label.Transform.SetParent(template.Transform, false);
        label.AnchorMin = label.AnchorMax = new Vector2(1f, 1f);
        label.AnchoredPosition = new Vector2(-1f, -1f);

        var clone = EngineObject.Instantiate(template, big.Transform);
        Near(new Vector2(390f, 290f), clone.Rect.size);
        var cloneLabel = clone.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        // The child of the clone follows too: the clone's top-right corner is (395, 295), and the
        // label sits 1 in from it on both axes.
        MathAssert.Near(new Vector3(394f, 294f, 0f), cloneLabel.Transform.Position, 1e-3f);
    }
}
