using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// What the canvas pass does with a component, found once when the component is made: the pass looks at every
/// component of every active canvas object in every frame, and a type test against a class hierarchy for each of
/// them cost more than the rest of the walk.
/// </summary>
internal enum UIRole : byte
{
    None,
    RectTransform,
    Graphic,
    Canvas,
    CanvasGroup,
    Mask,
    RectMask2D,
    MeshEffect,
}

internal static class UIRoles
{
    internal static UIRole Of(Component c) => c switch
    {
        RectTransform => UIRole.RectTransform,
        Graphic => UIRole.Graphic,
        Canvas => UIRole.Canvas,
        CanvasGroup => UIRole.CanvasGroup,
        Mask => UIRole.Mask,
        RectMask2D => UIRole.RectMask2D,
        MeshEffect => UIRole.MeshEffect,
        _ => UIRole.None,
    };

    /// <summary>
    /// The object's first component of the role's type that is not destroyed, as <c>GetComponent</c> finds it: a
    /// byte compare per component where the generic look-up makes a type test through the runtime's cast helper.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static T? Find<T>(GameObject go, UIRole role) where T : Component
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].UIRole == role && !list[i].IsDestroyed) return Unsafe.As<T>(list[i]);
        return null;
    }

    internal static Canvas? CanvasOn(GameObject go) => Find<Canvas>(go, UIRole.Canvas);
    internal static RectTransform? RectOn(GameObject go) => Find<RectTransform>(go, UIRole.RectTransform);
    internal static CanvasGroup? GroupOn(GameObject go) => Find<CanvasGroup>(go, UIRole.CanvasGroup);
}
