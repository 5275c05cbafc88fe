/*
 * Compares two runs of one scripted scene as text. Play resets the engine, builds the Scene,
 * records a settled frame, applies Change, and records three more frames with FollowUp after the
 * first of them; the theory then matches the two recordings frame by frame. The strings in Changes
 * are both the case names and the keys that Change and FollowUp look up, so a new case needs its
 * text to be identical in each place. Engine state is static, so the runs have to follow one
 * another.
 */
using System.Text;
using Engine;
using Engine.UI;

namespace Tests.Engine.UI;

/// <summary>
/// A pass without meshes walks the canvases only after the hierarchy changed and otherwise projects what the last
/// walk found. Each case plays the same changes twice, once without meshes and once with them (a pass that walks
/// every frame), and the hit-test lists and rectangles must agree frame by frame.
/// </summary>
public class HitListTests : UITest
{
    /// <summary>
    /// Handles to the objects that the changes act on. Build assigns every field, which is what
    /// makes the null! initialisers hold, and each Play gets a new instance because the engine is
    /// reset in between.
    /// </summary>
    private sealed class Scene
    {
        public Camera Main = null!, Other = null!;
        public Canvas Overlay = null!, Nested = null!, CameraCanvas = null!, World = null!;
        public CanvasGroup Group = null!;
        public RectTransform Panel = null!, Mask = null!, Clipped = null!, Free = null!, Bare = null!;
        public Image Button = null!, Icon = null!;
        public GraphicRaycaster Raycaster = null!;
        public GameObject Holder = null!, Stand = null!, Plant = null!; // world objects, the first holding the world canvas
    }

    /// <summary>
    /// Combines the kinds of canvas and the things that affect hits: an overlay with a group, a
    /// mask and a nested canvas, a camera canvas, and a world canvas under a plain object. Both
    /// runs call it, so it has to give the same result each time.
    /// </summary>
    private static Scene Build()
    {
        var s = new Scene();
        var camGo = new GameObject("Main") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 2f, -10f);
        s.Main = camGo.AddComponent<Camera>();
        s.Other = new GameObject("Other").AddComponent<Camera>();
        // Placed differently from Main, so that handing the camera canvas over to it has a visible
        // effect.
        s.Other.Transform.Position = new Vector3(3f, 0f, -12f);

        s.Overlay = MakeCanvas("Overlay", scaler: true);
        s.Raycaster = s.Overlay.GetComponent<GraphicRaycaster>()!;
        s.Panel = MakeRect("Panel", s.Overlay, 50f, 50f, 400f, 600f);
        s.Group = Add<CanvasGroup>(s.Panel);
        s.Button = MakeImage("Button", s.Panel, 10f, 10f, 120f, 60f);
        s.Mask = MakeRect("Mask", s.Panel, 150f, 100f, 100f, 100f);
        Add<RectMask2D>(s.Mask);
        // Reaches past the mask: it starts 50 units into a 100-unit mask and is 150 wide, so only
        // a 50 x 50 part lies inside and the clip matters.
        s.Clipped = MakeRect("Clipped", s.Mask, 50f, 50f, 150f, 150f);
        Add<Image>(s.Clipped);
        s.Free = MakeRect("Free", s.Overlay, 300f, 700f, 80f, 80f);
        // Starts outside the hit list so that one of the changes can bring it in.
        Add<Image>(s.Free).RaycastTarget = false;
        s.Bare = MakeRect("Bare", s.Free, 10f, 10f, 20f, 20f); // no graphic below it: the projection never reads it
        // Anchored to the middle of Free, so its position depends on Free's size and not only on
        // Free's position.
        s.Bare.AnchorMin = s.Bare.AnchorMax = new Vector2(0.5f, 0.5f);
        var nested = MakeRect("NestedCanvas", s.Panel, 0f, 300f, 200f, 200f);
        s.Nested = Add<Canvas>(nested);
        MakeImage("InNested", nested, 20f, 20f, 50f, 50f);

        s.CameraCanvas = MakeCanvas("CameraCanvas", scaler: true);
        s.CameraCanvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        s.CameraCanvas.WorldCamera = s.Main;
        s.CameraCanvas.PlaneDistance = 5f;
        s.Icon = MakeImage("Icon", s.CameraCanvas, 100f, 100f, 200f, 200f);

        s.World = MakeCanvas("World");
        s.World.RenderMode = CanvasRenderMode.WorldSpace;
        var wrt = s.World.RectTransform;
        wrt.SizeDelta = new Vector2(4f, 2f);
        s.World.Transform.Position = new Vector3(1f, 1f, 0f);
        var label = MakeRect("Tag", s.World, 0f, 0f, 2f, 1f);
        Add<Image>(label);
        s.Holder = new GameObject("Holder");
        // Keeps the world position, so the canvas stays at (1, 1, 0). Holder has no canvas above
        // it, so hiding, moving or reparenting it reaches the canvas only through its ancestors.
        s.World.Transform.SetParent(s.Holder.Transform, true);
        s.Stand = new GameObject("Stand");
        s.Plant = new GameObject("Plant");
        // Gives Plant a first child, which the reordering in Change needs.
        GameObject.Create("Leaf", s.Plant.Transform);
        return s;
    }

    /// <summary>
    /// Each text has to match a case in Change, which throws for an unknown one. Names with a
    /// "then" have a second half in FollowUp, which does nothing for names it doesn't list.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "hide the panel", "disable the button's image", "the button stops being a raycast target",
        "the free image becomes a raycast target",
        "the group lets rays through", "the canvas lets rays through, then the panel's group ignores it", "disable the raycaster", "add an image",
        "put the button under the mask", "move the button to the front", "destroy the button", "move the button",
        "move a bare rectangle, then reparent its parent", "move the mask", "resize the screen", "move the camera",
        "see the camera canvas through the other camera", "the nested canvas sorts on its own",
        "disable the nested canvas", "disable the main camera", "the world canvas becomes an overlay",
        "hide the world canvas's holder", "put the holder under another world object, then hide that one",
        "put the holder under another world object, then destroy that one",
        "world objects made, moved, hidden and destroyed, then the world canvas moved",
    };

    /// <summary>
    /// Applies the first half of a change between two frames. The cases that need a frame in
    /// between are finished by FollowUp.
    /// </summary>
    private static void Change(Scene s, string change)
    {
        switch (change)
        {
            case "hide the panel": s.Panel.GameObject.SetActive(false); break;
            case "disable the button's image": s.Button.Enabled = false; break;
            case "the button stops being a raycast target": s.Button.RaycastTarget = false; break;
            case "the free image becomes a raycast target": s.Free.GetComponent<Image>()!.RaycastTarget = true; break;
            case "the group lets rays through": s.Group.BlocksRaycasts = false; break;
            case "the canvas lets rays through, then the panel's group ignores it":
                // Blocks the whole overlay through a group added at its root. FollowUp then lets
                // the panel's group ignore that one, so the panel's graphics should return to the
                // list.
                s.Overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "disable the raycaster": s.Raycaster.Enabled = false; break;
            case "add an image": MakeImage("Added", s.Panel, 300f, 300f, 40f, 40f); break;
            case "put the button under the mask": s.Button.Transform.SetParent(s.Mask.Transform, false); break;
            case "move the button to the front": s.Button.Transform.SetAsLastSibling(); break;
            case "destroy the button": EngineObject.Destroy(s.Button.GameObject); break;
            case "move the button": s.Button.Transform.LocalPosition += new Vector3(30f, -5f, 0f); break;
            case "move a bare rectangle, then reparent its parent":
                s.Free.AnchorMax = new Vector2(1f, 1f); // its size follows its parent's
                s.Bare.Transform.LocalPosition += new Vector3(30f, -5f, 0f);
                break;
            case "move the mask": s.Mask.Transform.Position += new Vector3(-40f, 25f, 0f); break;
            case "resize the screen": Screen.SetSize(720, 1280); break;
            case "move the camera": s.Main.Transform.Position += new Vector3(0.5f, -0.25f, 1f); break;
            // The canvas is placed in front of its camera, so its transforms move to the new
            // camera even where the screen rectangles stay alike; the recorded positions catch
            // that.
            case "see the camera canvas through the other camera": s.CameraCanvas.WorldCamera = s.Other; break;
            case "the nested canvas sorts on its own": s.Nested.OverrideSorting = true; s.Nested.SortingOrder = 5; break;
            case "disable the nested canvas": s.Nested.Enabled = false; break;
            case "disable the main camera": s.Main.Enabled = false; break;
            case "the world canvas becomes an overlay": s.World.RenderMode = CanvasRenderMode.ScreenSpaceOverlay; break;
            case "hide the world canvas's holder": s.Holder.SetActive(false); break;
            case "put the holder under another world object, then hide that one":
            case "put the holder under another world object, then destroy that one":
                // Only the parent changes here and the world position is kept. The hiding or
                // destroying of Stand, now an ancestor of the canvas, follows a frame later.
                s.Holder.Transform.SetParent(s.Stand.Transform, true);
                break;
            case "world objects made, moved, hidden and destroyed, then the world canvas moved":
                // None of these objects holds a canvas. They create, reorder, reparent, hide and
                // destroy in one go, and Stand goes with Plant because it was moved under it.
                // FollowUp then moves Holder to check that a real canvas move is still picked up
                // afterwards.
                GameObject.Create("Sprout", s.Plant.Transform).AddComponent<BoxCollider>();
                s.Plant.Transform.GetChild(0).SetAsLastSibling();
                s.Stand.Transform.SetParent(s.Plant.Transform, false);
                s.Plant.SetActive(false);
                EngineObject.Destroy(s.Plant);
                break;
            default: throw new ArgumentException(change);
        }
    }

    // A second change a frame later (the move above was taken up against its parent's size before the new parent).
    private static void FollowUp(Scene s, string change)
    {
        // Free keeps its local values but now stretches against the panel instead of the canvas,
        // so its size changes and Bare's centre anchor moves with it.
        if (change == "move a bare rectangle, then reparent its parent") s.Free.Transform.SetParent(s.Panel.Transform, false);
        if (change == "the canvas lets rays through, then the panel's group ignores it") s.Group.IgnoreParentGroups = true;
        if (change == "put the holder under another world object, then hide that one") s.Stand.SetActive(false);
        if (change == "put the holder under another world object, then destroy that one") EngineObject.Destroy(s.Stand);
        if (change == "world objects made, moved, hidden and destroyed, then the world canvas moved")
            s.Holder.Transform.Position += new Vector3(0.5f, 0.25f, 0f);
    }

    /// <summary>
    /// Three fixed decimals keep smaller float noise out of most comparisons, since the frames are
    /// matched as strings.
    /// </summary>
    private static string Show(Rect r) => $"({r.xMin:F3}, {r.yMin:F3}, {r.xMax:F3}, {r.yMax:F3})";

    // The hit-test list and where every rectangle's transform is, one line each (read from the transforms: reading a
    // rectangle would bring it up to date).
    private static string Record()
    {
        var sb = new StringBuilder();
        var targets = new List<UIRaycastTarget>();
        EventSystem.GetRaycastTargets(targets);
        // Lines are written in list order, so targets in a different order make the recordings
        // differ even if the same ones are present.
        foreach (var t in targets)
            sb.Append($"hit {t.Graphic.Name} on {t.Canvas.Name} {Show(t.ScreenRect)} clipped {t.Clipped} {Show(t.Clip)}\n");
        // Passing true includes inactive children, so rectangles hidden by a change are still
        // compared.
        foreach (var canvas in Canvas.All)
            foreach (var rt in canvas.GetComponentsInChildren<RectTransform>(true))
                sb.Append($"rect {rt.Name} {rt.Transform.Position.ToString("F3")}\n");
        // Also asks the raycaster itself at three points, which checks the answer it gives and not
        // only the list behind it.
        foreach (var p in new[] { new Vector2(80f, 80f), new Vector2(230f, 180f), new Vector2(340f, 740f) })
            sb.Append($"ray at {p}: {(EventSystem.Raycast(p, out var hit) ? hit.GameObject!.Name : "none")}\n");
        return sb.ToString();
    }

    /// <summary>
    /// Returns four recordings: index 0 before the change, 1 a frame after it, and 2 and 3 after
    /// the follow-up.
    /// </summary>
    private List<string> Play(string change, bool meshes)
    {
        EngineCore.Reset();
        // Has to come after the reset, which sets BuildMeshes back to true, and before Build and
        // the first step.
        Canvas.BuildMeshes = meshes;
        var s = Build();
        var frames = new List<string>();
        Host.Step(2);
        frames.Add(Record());
        Change(s, change);
        for (int i = 0; i < 3; i++)
        {
            Host.Step();
            frames.Add(Record());
            // Runs after the frame has been recorded, so the second half first shows at index 2.
            if (i == 0) FollowUp(s, change);
        }
        return frames;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void WithoutMeshes_TheHitListAndTheRectanglesFollowEachChange_AsAWalkEveryFrameFindsThem(string change)
    {
        // The run with meshes is the reference. If it never differed from its own first frame,
        // matching it would prove nothing about the change, hence the check before the comparison.
        var walked = Play(change, meshes: true);
        var kept = Play(change, meshes: false);
        Assert.Contains(walked, f => f != walked[0]); // the change shows
        for (int i = 0; i < walked.Count; i++) Assert.Equal(walked[i], kept[i]);
        Assert.Empty(Errors);
    }
}
