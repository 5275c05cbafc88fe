/*
 * Gives the UI tests their building blocks: a canvas, child rectangles with a graphic or another
 * component on them, a pointer drag, and a recorder of pointer events. A test builds its tree from
 * MakeCanvas downwards, lets Host step so that the components run, then sends input and reads the
 * result. Input set on Host takes effect at the next step, which is why Drag steps after each
 * change.
 */
using Engine;
using Engine.UI;
using Tests.Engine.Core;

namespace Tests.Engine.UI;

/// <summary>Builds canvases and widgets in code and drives the pointer.</summary>
public abstract class UITest : EngineTest
{
    /// <summary>
    /// The defaults give a canvas that receives the pointer and has no scaler. A test that needs
    /// scaling asks for it.
    /// </summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, bool scaler = false, bool raycaster = true)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (scaler) go.AddComponent<CanvasScaler>();
        if (raycaster) go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle anchored at its parent's bottom-left corner, at a position and size in the parent's units.</summary>
    protected static RectTransform MakeRect(string name, Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        // Both anchors on one point make SizeDelta the full size, and the pivot at zero makes
        // AnchoredPosition the lower-left corner.
        rt.AnchorMin = Vector2.zero;
        rt.AnchorMax = Vector2.zero;
        rt.Pivot = Vector2.zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        // A NaN distance compares false with the tolerance and would pass, so the finite check has
        // to catch it.
        if ((expected - actual).magnitude > tolerance || !float.IsFinite(actual.sqrMagnitude))
            Assert.Fail($"Expected {expected.ToString("F4")} but got {actual.ToString("F4")}");
    }

    protected static T Add<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    protected static Image MakeImage(string name, Component parent, float x, float y, float w, float h) =>
        Add<Image>(MakeRect(name, parent, x, y, w, h));

    /// <summary>Presses at a point (one frame), moves through the given points (one frame each), releases at the last.</summary>
    protected void Drag(Vector2 from, params Vector2[] path)
    {
        Host.Pointer = from;
        Host.PointerDown = true;
        Host.Step();
        foreach (var p in path)
        {
            Host.Pointer = p;
            Host.Step();
        }
        // The pointer stays at the last point, so the release happens there, in a frame of its
        // own.
        Host.PointerDown = false;
        Host.Step();
    }

    /// <summary>Records pointer events on an object as "name.event".</summary>
    protected sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> log = new();
        public bool drags = true;
        public List<PointerButton> clickButtons = new();

        /// <summary>
        /// The object's name goes in front so that entries stay distinct when logs of several
        /// recorders are compared or joined.
        /// </summary>
        private void Add(string what) => log.Add(Name + "." + what);

        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        /// <summary>
        /// The button is kept in a list of its own, so the nth entry belongs to the nth "click" in
        /// the log.
        /// </summary>
        public void OnPointerClick(PointerEventData e) { Add("click"); clickButtons.Add(e.Button); }
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
        public void OnDrop(PointerEventData e) => Add("drop");
    }
}
