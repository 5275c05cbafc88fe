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
}
