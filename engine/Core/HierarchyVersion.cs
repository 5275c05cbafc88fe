using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A count of the changes to how the UI's objects are put together: an object activated or deactivated, a component
/// added, created, enabled, disabled or destroyed, a transform given another parent or sibling place, where the UI can
/// see it (on or under a UI rectangle, on a transform with a canvas at or below it, or a UI component anywhere; a
/// scene unloaded). Moves, rotations and the components' own fields do not count, nor do changes among the world's
/// objects (plants, coins and plots made and destroyed). What is worked out from a walk of the canvases (the UI's
/// raycast targets, canvas parents, layout objects) stays valid while the count is unchanged; the UI also counts the
/// changes of its own settings that such a walk reads (a group that lets rays through, a graphic that stops being a
/// raycast target).
/// </summary>
internal static class HierarchyVersion
{
    internal static int Current { get; private set; }

    /// <summary>A change the UI always sees (its own settings, a scene unloaded).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Changed() => Current++;

    /// <summary>A change of the object of this transform, or of its place.</summary>
    internal static void ChangedAt(Transform t)
    {
        if (t.SeenByUI) Current++;
    }

    /// <summary>A change of a component: a UI component counts wherever it is.</summary>
    internal static void ChangedFor(Component c)
    {
        if (c is UI.UIBehaviour || c.UIRole != UI.UIRole.None || c.GameObject.Transform.SeenByUI) Current++;
    }
}
