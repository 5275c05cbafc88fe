using Engine;

namespace Tests.Game.Frame.TouchControls;

/// <summary>One-frame pointer gestures on the headless host: press, move while pressed, release.</summary>
internal static class PointerSteps
{
    public static void PressAt(this HeadlessHost host, Vector2 at)
    {
        host.Pointer = at;
        host.PointerDown = true;
        host.Step();
    }

    public static void MovePointerTo(this HeadlessHost host, Vector2 at)
    {
        host.Pointer = at;
        host.Step();
    }

    public static void ReleasePointer(this HeadlessHost host)
    {
        host.PointerDown = false;
        host.Step();
    }
}
