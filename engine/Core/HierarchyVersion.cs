using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A count of the changes to how the objects are put together: an object activated or deactivated, a component added,
/// created, enabled, disabled or destroyed, a transform given another parent or sibling place. Moves, rotations and
/// the components' own fields do not count. What is worked out from a walk of the hierarchy (the UI's raycast targets
/// and canvas parents) stays valid while the count is unchanged; the UI also counts the changes of its own settings
/// that such a walk reads (a group that lets rays through, a graphic that stops being a raycast target).
/// </summary>
internal static class HierarchyVersion
{
    internal static int Current { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void Changed() => Current++;
}
