namespace Engine;

/// <summary>
/// A press on an object's collider: implemented by components that react when the left mouse button (or the first
/// finger, which the host reports as that button) goes down over the object in the main camera's view.
/// </summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}

/// <summary>
/// Delivers <see cref="IMouseDownHandler.OnMouseDown"/>: in the frame the left button goes down, one ray from the main
/// camera through the pointer, against the layers that camera draws (but "Ignore Raycast") up to its far plane; the
/// nearest collider's object, and its rigid body's object when that is another, get the call on every handler that is
/// not a disabled behaviour. Runs in the physics system's pointer stage (before the behaviours' frame hooks), so the
/// ray sees the transforms of the last physics step. Allocates nothing.
/// </summary>
internal static class MouseDownEvents
{
    private static readonly List<IMouseDownHandler> s_handlers = new();

    internal static void Dispatch()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        Camera? camera = Camera.Main;
        if (camera is null) return;
        Ray ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray, out RaycastHit hit, camera.FarClipPlane, camera.CullingMask & Physics.DefaultRaycastLayers)) return;
        Collider? collider = hit.Collider;
        if (collider is null) return;
        GameObject target = collider.GameObject;
        Rigidbody? body = collider.AttachedRigidbody;
        Deliver(target);
        if (body is not null && body.GameObject != target) Deliver(body.GameObject);
    }

    private static void Deliver(GameObject target)
    {
        s_handlers.Clear();
        target.GetComponents(s_handlers);
        foreach (IMouseDownHandler handler in s_handlers)
        {
            if (handler is Behaviour { Enabled: false }) continue;
            try { handler.OnMouseDown(); }
            catch (Exception e) { Log.Exception(e, handler as EngineObject); }
        }
        s_handlers.Clear();
    }
}
